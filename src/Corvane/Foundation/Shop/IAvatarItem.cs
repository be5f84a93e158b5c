namespace Corvane;

/// <summary>
/// A character record the shop can select: the game's character records implement it so that the gift of the
/// gore-free character can store its template and portrait.
/// </summary>
public interface IAvatarItem
{
    /// <summary>The character's object-template name (stored in "Avatar").</summary>
    string? AvatarTemplate { get; }

    /// <summary>Skin id of the character's large portrait (stored in "Avatar_Picture").</summary>
    int BigPicture { get; }
}
