namespace Engine;

/// <summary>The 32 object layers by name. Layer 0 is "Default"; the game names the others it uses at boot.</summary>
public static class Layers
{
    public const int Count = 32;
    static readonly string[] Names = new string[Count];

    static Layers() => Reset();

    internal static void Reset()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[2] = "Ignore Raycast";
    }

    public static void Define(int layer, string name)
    {
        if ((uint)layer >= Count) { Log.Warning("[Layers:Define] layer out of range: " + layer); return; }
        Names[layer] = name ?? "";
    }

    /// <summary>The layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>A bit mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;
}
