namespace Gusk.Gameplay.Characters;

/// <summary>
/// The recipe of one playable character, as the character definition file gives it: the base model, the character
/// material, the gore material, the character's own pieces (those named "*_head" sit on the head), the looks shared
/// by every character (skinned, charred, bare bones, gore pieces) and the bones of the base model to remove.
/// </summary>
public sealed class CharDef
{
    public string charName = "";
    /// <summary>The base model, "Characters/Meshes/{baseTemplate}".</summary>
    public string baseTemplate = "";
    /// <summary>The character material, "Characters/Materials/{matName}".</summary>
    public string matName = "";
    /// <summary>The material of the gore pieces, same folder.</summary>
    public string matGoreName = "";
    public List<string> parts = [];
    public List<string> skinned = [];
    public List<string> charred = [];
    public List<string> bones = [];
    public List<string> gore = [];
    public List<string> hideParts = [];
}
