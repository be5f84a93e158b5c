/*
 * Holds one page's id and image file name, turning null into empty.
 */
namespace Corvane.GUI3D;

/// <summary>An element "page".</summary>
public sealed class FontPage
{
    int _id;
    string _file = "";

    public int ID { get => _id; set => _id = value; }
    public string File { get => _file; set => _file = value ?? ""; }
}
