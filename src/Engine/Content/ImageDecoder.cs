using StbImageSharp;

namespace Engine;

/// <summary>Turns PNG or JPEG bytes into a <see cref="Texture"/> (bottom row first). Bad data gives null and a log line.</summary>
public static class ImageDecoder
{
    public static Texture? Decode(byte[] data, string name)
    {
        if (data == null || data.Length == 0)
        {
            Log.Warning("[ImageDecoder:Decode] '" + name + "': no data");
            return null;
        }
        if (IsJpeg(data) && !JpegSegmentsFit(data))
        {
            // The decoder can spin forever on a segment that runs past the end of the data, so such files are
            // refused before it sees them.
            Log.Warning("[ImageDecoder:Decode] '" + name + "': truncated or corrupt JPEG");
            return null;
        }
        try
        {
            // Read the header first so that a file claiming a huge size is refused before any pixel memory is taken.
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info == null)
            {
                Log.Warning("[ImageDecoder:Decode] '" + name + "': not a PNG or JPEG image");
                return null;
            }
            int w = info.Value.Width, h = info.Value.Height;
            if (w <= 0 || h <= 0 || w > Texture.MaxSize || h > Texture.MaxSize)
            {
                Log.Warning("[ImageDecoder:Decode] '" + name + "': unsupported size " + w + "x" + h);
                return null;
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != w || image.Height != h || image.Data == null || image.Data.Length < w * h * 4)
            {
                Log.Warning("[ImageDecoder:Decode] '" + name + "': decoded size does not match its header");
                return null;
            }
            var pixels = new Color32[w * h];
            var src = image.Data;
            for (int y = 0; y < h; y++)
            {
                // The file's first row is the top of the picture; the texture's row 0 is the bottom.
                int s = (h - 1 - y) * w * 4, d = y * w;
                for (int x = 0; x < w; x++, s += 4)
                    pixels[d + x] = new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]);
            }
            var texture = new Texture(w, h, pixels) { Name = name };
            texture.Apply();
            return texture;
        }
        catch (Exception e)
        {
            Log.Warning("[ImageDecoder:Decode] '" + name + "': " + e.GetType().Name + ": " + e.Message);
            return null;
        }
    }

    static bool IsJpeg(byte[] d) => d.Length >= 2 && d[0] == 0xFF && d[1] == 0xD8;

    /// <summary>
    /// Walks the JPEG marker segments (and the coded data after each start of scan) and checks that every
    /// segment's length stays inside the data. Scan data that simply stops is left to the decoder.
    /// </summary>
    internal static bool JpegSegmentsFit(byte[] d)
    {
        int i = 2;
        while (i < d.Length)
        {
            if (d[i] != 0xFF) return false;
            while (i < d.Length && d[i] == 0xFF) i++;        // fill bytes
            if (i >= d.Length) return false;
            byte m = d[i++];
            if (m == 0xD9) return true;                     // end of image
            if (m is >= 0xD0 and <= 0xD7 or 0x01) continue; // markers without a length
            if (m is 0x00 or 0xD8) return false;
            if (i + 2 > d.Length) return false;
            int len = (d[i] << 8) | d[i + 1];
            if (len < 2 || len > d.Length - i) return false;
            i += len;
            if (m != 0xDA) continue;
            // Coded data runs to the next marker that is neither a stuffed 0xFF00 nor a restart marker.
            while (i < d.Length)
            {
                if (d[i] == 0xFF && i + 1 < d.Length && d[i + 1] != 0 && d[i + 1] is not (>= 0xD0 and <= 0xD7) && d[i + 1] != 0xFF)
                    break;
                i++;
            }
        }
        return true;
    }
}
