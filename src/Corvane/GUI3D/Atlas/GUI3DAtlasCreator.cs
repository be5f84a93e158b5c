using System.Numerics;
using Engine;

namespace Corvane.GUI3D;

/// <summary>
/// Authoring tool that packs separate sprite pictures into one atlas picture with a tree packer, records where each
/// sprite landed (pixels from the top-left corner) and writes the atlas coordinate text.
/// </summary>
public sealed class GUI3DAtlasCreator
{
    public GUI3DAtlas atlas = new();
    public Node? TextureTree;

    /// <summary>The packed picture of the last <see cref="GenerateTexture"/>.</summary>
    public GUI3DAtlasImage? AtlasImage { get; private set; }

    /// <summary>A rectangle of the packing tree: x, y, width, height in atlas pixels, y measured down from the top.</summary>
    public readonly record struct Rect(float X, float Y, float Width, float Height);

    public sealed class Node
    {
        public Node[]? child;
        public Rect rc;
        public GUI3DAtlasImage? Image;

        public bool IsLeaf => child == null;

        public Node? Insert(GUI3DAtlasImage image)
        {
            int iw = image.Width, ih = image.Height;
            if (!IsLeaf)
            {
                var n = child![0].Insert(image);
                return n ?? child[1].Insert(image);
            }
            int w = (int)rc.Width, h = (int)rc.Height;
            if (Image != null || w < iw || h < ih) return null;
            if (w == iw && h == ih)
            {
                Image = image;
                return this;
            }
            int dw = w - iw, dh = h - ih;
            if (dh < dw)
                child = [new Node { rc = new Rect(rc.X, rc.Y, iw, rc.Height) },
                         new Node { rc = new Rect(rc.X + iw, rc.Y, rc.Width - iw, rc.Height) }];
            else
                child = [new Node { rc = new Rect(rc.X, rc.Y, rc.Width, ih) },
                         new Node { rc = new Rect(rc.X, rc.Y + ih, rc.Width, rc.Height - ih) }];
            return child[0].Insert(image);
        }
    }

    /// <summary>
    /// Packs the pictures (largest first; empty entries and pictures whose name contains "font" are left out),
    /// writes the coordinate text under the atlas name and returns the atlas record. Packing stops at the first
    /// picture that does not fit; what was placed stays.
    /// </summary>
    public GUI3DAtlas GenerateTexture(string atlasName, GUI3DAtlasImage?[] images, bool isVolatile, int width, int height)
    {
        atlas = new GUI3DAtlas { Volatile = isVolatile, AtlasName = atlasName };
        var sorted = (GUI3DAtlasImage?[])images.Clone();
        OrderTexturesBySize(sorted);
        AtlasImage = new GUI3DAtlasImage(atlasName, Math.Max(0, width), Math.Max(0, height));   // transparent black
        TextureTree = null;
        var names = new List<string>();
        bool complete = true;
        foreach (var img in sorted)
        {
            if (img == null || img.Name.Contains("font", StringComparison.OrdinalIgnoreCase)) continue;
            names.Add(img.Name);
            if (!Insert(img)) { complete = false; break; }
        }
        if (complete) Log.Info("[GUI3DAtlasCreator:GenerateTexture] Atlas successfully generated...");
        atlas.TexNames = [.. names];
        atlas.SaveCoords(atlasName);
        return atlas;
    }

    public bool Insert(GUI3DAtlasImage image)
    {
        var canvas = AtlasImage ??= new GUI3DAtlasImage(atlas.AtlasName, 0, 0);
        TextureTree ??= new Node { rc = new Rect(0, 0, canvas.Width, canvas.Height) };
        var node = TextureTree.Insert(image);
        if (node == null)
        {
            Log.Error("[GUI3DAtlasCreator:Insert] Couldn't fit texture: Atlas: " + atlas.AtlasName + " - Tex: " + image.Name);
            return false;
        }
        int col = (int)node.rc.X, w = (int)node.rc.Width, h = (int)node.rc.Height;
        int row = canvas.Height - ((int)node.rc.Y + h);
        for (int y = 0; y < h; y++)
            Array.Copy(image.Pixels, y * image.Width, canvas.Pixels, (row + y) * canvas.Width + col, w);
        atlas.TexCoords[image.Name] = [new Vector2(node.rc.X, node.rc.Y), new Vector2(node.rc.Width, node.rc.Height)];
        return true;
    }

    /// <summary>Sorts in place, larger (width + height) / 2 first; equal keys end in no defined order.</summary>
    public static void OrderTexturesBySize(GUI3DAtlasImage?[] images) => OrderTexturesBySize(images, 0, images.Length - 1);

    public static void OrderTexturesBySize(GUI3DAtlasImage?[] a, int first, int last)
    {
        while (first < last)
        {
            int pivot = Key(a[(first + last) / 2]);
            int i = first, j = last;
            while (i <= j)
            {
                while (Key(a[i]) > pivot) i++;
                while (Key(a[j]) < pivot) j--;
                if (i <= j)
                {
                    (a[i], a[j]) = (a[j], a[i]);
                    i++;
                    j--;
                }
            }
            if (first < j) OrderTexturesBySize(a, first, j);
            first = i;
        }
    }

    static int Key(GUI3DAtlasImage? img) => img == null ? -1 : (img.Width + img.Height) / 2;
}
