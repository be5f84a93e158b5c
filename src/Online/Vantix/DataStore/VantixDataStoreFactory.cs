namespace Vantix;

/// <summary>Makes the cloud store of a type; none for <see cref="VantixWebDataStoreType.NONE"/>.</summary>
public static class VantixDataStoreFactory
{
    public static iDataStore? Create(VantixWebDataStoreType type) => type switch
    {
        VantixWebDataStoreType.ICLOUD => new iCloudDataStore(),
        VantixWebDataStoreType.ORBISK => new OrbiskDataStore(),
        _ => null,
    };
}
