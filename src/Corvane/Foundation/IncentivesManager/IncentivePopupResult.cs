namespace Corvane;

/// <summary>How a popup was closed.</summary>
public enum IncentivePopupResult { Yes = 0, No = 1, Cancel = 2 }
