namespace Vantix;

/// <summary>Raised by the facade when its store reports new data from elsewhere.</summary>
public delegate void OnNewDataArrivedFromDataStore();
