/*
 * Turns the save record into its text and back. Encoding writes the payload to a buffer, packs it,
 * puts the marker in front, enciphers the block, then adds magic and version in clear; decoding
 * undoes this in reverse and stops at the first check that fails. The merge code uses the same
 * helpers to compare a cloud text without adopting it. Decoding writes into the live object, so a
 * false result can follow a partial change.
 */
using System.IO.Compression;
using Engine;

namespace Corvane;

/// <summary>The save text: its encoding and decoding, the cipher hooks and the format-version hook.</summary>
public abstract partial class GameDataBase
{
    /// <summary>
    /// The result may differ in length, as the caller sizes the text from it. Decrypt must undo it
    /// exactly, or the marker test refuses the text.
    /// </summary>
    protected virtual byte[] Encrypt(byte[] bytes) => bytes;

    protected virtual byte[] Decrypt(byte[] bytes) => bytes;

    /// <summary>
    /// Takes over a save text of an older format version into this object; true when it did. The base knows no
    /// older format, so a text of another version is refused (and saving disabled) rather than overwritten.
    /// </summary>
    protected virtual bool OnConvert(string text, byte version) => false;

    /// <summary>
    /// A false result comes with an empty text, whether the marker is unusable, packing failed or
    /// OnWrite threw.
    /// </summary>
    public bool EncodeToBase64(out string text)
    {
        text = "";
        try
        {
            var marker = MarkerBytes();
            if (marker == null)
            {
                Log.Error("[GameData:Encoding] Error while trying to encode...");
                return false;
            }

            var payload = new MemoryStream();   // grows to max(needed, 256, twice the old capacity)
            using (var writer = new BinaryWriter(payload, PayloadEncoding, leaveOpen: true))
            {
                // Revision and balance must come first, in this order: CheckRevision and
                // OnCheckRevision read them from the start of the payload.
                writer.Write(Revision);
                writer.Write(playerMoney);
                OnWrite(writer);
            }

            // The whole buffer is packed: 300 bytes written in small pieces go in as 512, the last
            // 212 zero. leaveOpen above keeps Capacity readable once the writer is disposed.
            var packed = Compress(payload.GetBuffer(), payload.Capacity);
            if (packed == null) return false;

            var inner = new byte[MarkerLength + packed.Capacity];
            Buffer.BlockCopy(marker, 0, inner, 0, MarkerLength);
            Buffer.BlockCopy(packed.GetBuffer(), 0, inner, MarkerLength, packed.Capacity);
            var enciphered = Encrypt(inner);

            var outer = new byte[Magic.Length + 1 + enciphered.Length];
            for (int i = 0; i < Magic.Length; i++) outer[i] = (byte)Magic[i];
            outer[Magic.Length] = Version;
            Buffer.BlockCopy(enciphered, 0, outer, Magic.Length + 1, enciphered.Length);
            text = System.Convert.ToBase64String(outer);
            return true;
        }
        catch (Exception)
        {
            Log.Error("[GameData:Encoding] Error while trying to encode...");
            text = "";
            return false;
        }
    }

    /// <summary>
    /// Load and OnReadData answer a false result by setting disableAll, because the object may then
    /// be half replaced and must not overwrite the stored copy.
    /// </summary>
    public bool DecodeFromBase64(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("[GameData:Decoding] Base64 is empty...");
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = System.Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            Log.Info("[GameData:CheckRevision] Base64 invalid length...");
            return false;
        }
        try
        {
            if (bytes.Length == 0)
            {
                Log.Info("[GameData:CheckMagic] Base64 bytearray is empty...");
                return false;
            }
            if (bytes.Length <= Magic.Length)
            {
                Log.Info("[GameData:CheckMagic] Bytes length is less than magic length...");
                return false;
            }
            if (!HasMagic(bytes))
            {
                Log.Info("[GameData:CheckMagic] Magic types mismatch...");
                return false;
            }
            byte storedVersion = bytes[Magic.Length];
            if (storedVersion != Version)
            {
                Log.Info("[GameData:CheckVersion] Versions mismatch...");
                // Only an older text is offered for conversion. Success ends the decoding here, so
                // OnConvert must have filled the object itself.
                if (storedVersion < Version && Convert(text)) return true;
                Log.Info(storedVersion > Version
                    ? "[GameData:CheckVersion] The save text has a newer format (" + storedVersion + "); refused."
                    : "[GameData:CheckVersion] No migration from format " + storedVersion + "; refused.");
                return false;
            }
            if (bytes.Length <= Magic.Length + 1)
            {
                Log.Info("[GameData:Decrypting] Base64 bytearray length is too small...");
                return false;
            }
            var block = Decrypt(bytes.AsSpan(Magic.Length + 1).ToArray());
            if (block.Length <= MarkerLength)
            {
                Log.Info("[GameData:CheckEncryptMagic] Base64 bytearray length is too small...");
                return false;
            }
            if (!HasMarker(block))
            {
                Log.Info("[GameData:CheckEncryptMagic] Magic mismatch...");
                return false;
            }
            var payload = Decompress(block, MarkerLength);
            if (payload == null) return false;

            using var reader = new BinaryReader(payload, PayloadEncoding);
            int storedRevision = reader.ReadInt32();
            // Tested before anything is assigned, so this refusal leaves the object as it was.
            // With local revision 7, a stored 5 is refused while 7 or 9 is read.
            if (storedRevision < Revision)
            {
                Log.Info("[GameData:CheckRevision] Current revision is newer... Ignoring...");
                return false;
            }
            Revision = storedRevision;
            // The field is set, not PlayerMoney, whose setter could raise the revision just read
            // and would fire the balance event.
            playerMoney = reader.ReadInt32();
            try
            {
                // A record with fewer fields than OnRead expects runs into the zero padding, then
                // the end. With 250 bytes padded to 256, one extra int reads 0 and a second finds
                // two bytes and throws. Other exceptions reach the outer catch and give false.
                OnRead(reader);
            }
            catch (EndOfStreamException e)
            {
                Log.Warning(string.Format("[GameData:Reading]{0} caught and ignored. Using default values.", e.GetType().Name));
            }
            return true;
        }
        catch (Exception)
        {
            Log.Info("[GameData:Decoding] Unknown error while decoding...");
            return false;
        }
    }

    /// <summary>The version hook: a text of another format version handed to <see cref="OnConvert"/>.</summary>
    bool Convert(string text)
    {
        try
        {
            if (string.IsNullOrEmpty(text)) return false;
            var bytes = System.Convert.FromBase64String(text);
            if (bytes.Length <= Magic.Length || !HasMagic(bytes)) return false;
            return OnConvert(text, bytes[Magic.Length]);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// A non-null result holds the magic and at least one byte more, so CheckVersion and
    /// CheckRevision can index the version directly.
    /// </summary>
    static byte[]? OuterBytes(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        byte[] bytes;
        try
        {
            bytes = System.Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
        if (bytes.Length <= Magic.Length || !HasMagic(bytes)) return null;
        return bytes;
    }

    static bool HasMagic(byte[] bytes)
    {
        for (int i = 0; i < Magic.Length; i++)
            if (bytes[i] != (byte)Magic[i]) return false;
        return true;
    }

    /// <summary>
    /// Null means the setting is missing, not eight characters long or not ASCII; encoding then
    /// fails and decoding refuses the text.
    /// </summary>
    static byte[]? MarkerBytes()
    {
        var marker = EncryptionMagic;
        if (marker == null || marker.Length != MarkerLength) return null;
        var bytes = new byte[MarkerLength];
        for (int i = 0; i < MarkerLength; i++)
        {
            // The cast would drop the high bits: character 321 would become 65, the byte of A.
            if (marker[i] > 127) return null;
            bytes[i] = (byte)marker[i];
        }
        return bytes;
    }

    /// <summary>
    /// The block must hold at least eight bytes; both callers test its length first.
    /// </summary>
    static bool HasMarker(byte[] block)
    {
        var marker = MarkerBytes();
        if (marker == null) return false;
        for (int i = 0; i < MarkerLength; i++)
            if (block[i] != marker[i]) return false;
        return true;
    }

    static MemoryStream? Compress(byte[] buffer, int count)
    {
        try
        {
            var packed = new MemoryStream();
            // Disposing the gzip stream writes the last data and the trailer, so it must happen
            // before the return; leaveOpen keeps Capacity usable for the caller.
            using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
                gzip.Write(buffer, 0, count);
            return packed;
        }
        catch (Exception)
        {
            Log.Error("[GameData:Compress] Error while packing...");
            return null;
        }
    }

    /// <summary>
    /// Whether the gzip member is whole: its trailer (CRC-32 and length of the unpacked bytes) follows the
    /// compressed data. The gzip reader stops quietly at the end of a member cut short; this check does not.
    /// </summary>
    static bool HasTrailer(byte[] block, int offset, MemoryStream unpacked)
    {
        const int HeaderLength = 10;
        // Includes the zero padding, as Compress packed it; 512 bytes give the length field 00 02
        // 00 00.
        var data = unpacked.GetBuffer().AsSpan(0, (int)unpacked.Length);
        Span<byte> trailer = stackalloc byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(trailer, Crc32.Compute(data));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(trailer[4..], (uint)data.Length);
        int start = offset + HeaderLength;
        // The trailer is searched for because the deflate reader does not report where its data
        // ended, and padding may follow the trailer.
        return start < block.Length && block.AsSpan(start).IndexOf(trailer) >= 0;
    }

    /// <summary>
    /// Where the deflate data of the gzip member at <paramref name="offset"/> starts (after its header and the
    /// optional extra field, name, comment and header CRC); -1 when there is no gzip header.
    /// </summary>
    static int GzipDataStart(byte[] block, int offset)
    {
        const byte FHCRC = 2, FEXTRA = 4, FNAME = 8, FCOMMENT = 16;
        int p = offset;
        if (block.Length - p < 10 || block[p] != 0x1F || block[p + 1] != 0x8B || block[p + 2] != 8) return -1;
        byte flags = block[p + 3];
        if ((flags & 0xE0) != 0) return -1;
        p += 10;
        if ((flags & FEXTRA) != 0)
        {
            if (block.Length - p < 2) return -1;
            // The length is little-endian and excludes its own two bytes: 05 00 moves p by 7. A
            // length past the end is caught further down.
            p += 2 + (block[p] | block[p + 1] << 8);
        }
        // The optional parts are skipped in the order gzip stores them; -1 from a missing
        // terminator carries through to the result.
        if ((flags & FNAME) != 0) p = SkipZeroTerminated(block, p);
        if (p >= 0 && (flags & FCOMMENT) != 0) p = SkipZeroTerminated(block, p);
        if (p >= 0 && (flags & FHCRC) != 0) p += 2;
        return p >= 0 && p < block.Length ? p : -1;
    }

    /// <summary>
    /// Gives the index after the next zero byte: from 18 with the zero at 20, it returns 21.
    /// Without a zero it returns -1.
    /// </summary>
    static int SkipZeroTerminated(byte[] block, int p)
    {
        if (p < 0 || p >= block.Length) return -1;
        int end = Array.IndexOf(block, (byte)0, p);
        return end < 0 ? -1 : end + 1;
    }

    /// <summary>
    /// The first gzip member after <paramref name="offset"/>, read in chunks; null past the size cap. Only the first
    /// member is read, as the format says: what follows it (the zero padding, or anything else) is ignored.
    /// </summary>
    static MemoryStream? Decompress(byte[] block, int offset)
    {
        try
        {
            int data = GzipDataStart(block, offset);
            if (data < 0) throw new InvalidDataException("no gzip header");
            // A raw deflate reader stops at the end of the first member, where GZipStream would go
            // on to look for another.
            using var gzip = new DeflateStream(new MemoryStream(block, data, block.Length - data, false), CompressionMode.Decompress);
            var result = new MemoryStream();
            var chunk = new byte[ChunkSize];
            int n;
            while ((n = gzip.Read(chunk, 0, ChunkSize)) > 0)
            {
                // Tested before the chunk is stored, so the result never grows beyond 1,048,576
                // bytes.
                if (result.Length + n > MaxPayloadBytes) throw new InvalidDataException("payload too large");
                result.Write(chunk, 0, n);
            }
            if (!HasTrailer(block, offset, result)) throw new InvalidDataException("gzip member cut short");
            result.Position = 0;
            return result;
        }
        catch (Exception)
        {
            Log.Error("[GameData:Decompress] Error while unpacking...");
            return null;
        }
    }
}
