/*
 * Tries page sizes from small to large and returns the first in which the packer's own tree places
 * the whole set, or throws if none does.
 */
using Corvane.GUI3D;

namespace AssetGen;

static class AtlasLayout
{
    /// <summary>
    /// Ordered by area; the first fit is the smallest only while this order holds.
    /// </summary>
    static readonly (int W, int H)[] Sizes = [(256, 256), (512, 256), (512, 512), (1024, 512), (1024, 1024), (2048, 1024), (2048, 2048), (4096, 2048)];

    /// <summary>The smallest power-of-two size the packer fits every picture into (a dry run of the same tree).</summary>
    public static (int W, int H) SmallestFit(GUI3DAtlasImage[] images)
    {
        foreach (var (w, h) in Sizes)
        {
            // Sorting works on a copy, so the caller's array keeps its order.
            var sorted = (GUI3DAtlasImage?[])images.Clone();
            GUI3DAtlasCreator.OrderTexturesBySize(sorted);
            var root = new GUI3DAtlasCreator.Node { rc = new GUI3DAtlasCreator.Rect(0, 0, w, h) };
            bool fits = true;
            foreach (var img in sorted)
                if (img != null && root.Insert(img) == null) { fits = false; break; }
            if (fits) return (w, h);
        }
        throw new InvalidOperationException("the pictures do not fit a 4096x2048 atlas");
    }
}
