namespace Vantix;

/// <summary>The end of a services command: success and an error text.</summary>
public delegate void VantixCommandResult(bool finishOk, string error);

/// <summary>The achievements the service keeps (none when it keeps none).</summary>
public delegate void VantixLoadAchievementsResult(bool finishOk, string error, List<GameAchievement>? gameAchs);
