using System.Numerics;
using Engine;

namespace MoreGames;

/// <summary>
/// The image element of a game's view: a quad of <see cref="ObjectSize"/> interface units showing a sprite, drawn
/// by the interface camera like the other interface drawables. With no sprite it draws nothing.
/// </summary>
public sealed class MoreGamesImage : Component
{
    public const string ShaderName = "GUI/AlphaSelfIllum";

    public Vector2 ObjectSize = new(200, 120);

    MoreGamesSprite? _sprite;
    MeshRenderer? _renderer;
    Material? _material;

    /// <summary>The picture shown; null shows nothing.</summary>
    public MoreGamesSprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Apply();
        }
    }

    protected override void OnWake()
    {
        var mesh = Mesh.Quad("MoreGamesImage");
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X * ObjectSize.X, v[i].Y * ObjectSize.Y, 0);
        mesh.Vertices = v;
        mesh.RecalculateBounds();
        (GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>()).Mesh = mesh;
        _renderer = GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        _material = new Material(ShaderName) { Name = "MoreGamesImage" };
        _renderer.SharedMaterial = _material;
        Apply();
    }

    void Apply()
    {
        if (_renderer == null || _material == null) return;
        _material.MainTexture = _sprite?.Texture;
        _renderer.Enabled = _sprite != null;
    }
}
