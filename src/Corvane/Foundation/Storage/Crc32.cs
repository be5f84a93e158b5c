/*
 * Yields the checksum that the save reader looks for behind its unpacked bytes, by one table
 * lookup for each byte.
 */
namespace Corvane;

/// <summary>CRC-32 of gzip members (ISO 3309 polynomial, reflected).</summary>
internal static class Crc32
{
    static readonly uint[] Table = MakeTable();

    internal static uint Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Shifts the eight bits of n out, lowest first.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
