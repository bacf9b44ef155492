using System.IO.Compression;
using System.Text;

namespace Railmason.Game.Tests.Support;

/// <summary>One entry of a test archive: its name, bytes and optional Unix file type bits.</summary>
internal sealed record ArchiveEntry(string Name, byte[] Data, int UnixMode = 0);

/// <summary>Builds ZIP archives and small pictures in memory for the cross-promotion tests.</summary>
internal static class TestArchives
{
    public static byte[] Zip(params ArchiveEntry[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var e in entries)
            {
                var entry = zip.CreateEntry(e.Name, CompressionLevel.Optimal);
                if (e.UnixMode != 0) entry.ExternalAttributes = e.UnixMode << 16;
                using var s = entry.Open();
                s.Write(e.Data);
            }
        }

        return memory.ToArray();
    }

    public static ArchiveEntry Picture(string name, byte r = 200, byte g = 120, byte b = 30) => new(name, Png(8, 8, r, g, b));

    /// <summary>A zip whose headers claim <paramref name="claimed"/> bytes for every entry, whatever they hold.</summary>
    public static byte[] WithClaimedSizes(byte[] zip, uint claimed)
    {
        var bytes = (byte[])zip.Clone();
        for (int i = 0; i + 46 <= bytes.Length; i++)
        {
            uint signature = BitConverter.ToUInt32(bytes, i);
            if (signature == 0x04034b50) BitConverter.TryWriteBytes(bytes.AsSpan(i + 22, 4), claimed);
            else if (signature == 0x02014b50) BitConverter.TryWriteBytes(bytes.AsSpan(i + 24, 4), claimed);
        }

        return bytes;
    }

    /// <summary>A one-colour RGB PNG, written by hand so the tests need no encoder.</summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) raw.Write([r, g, b]);
        }

        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        var header = new byte[13];
        WriteBig(header, 0, (uint)width);
        WriteBig(header, 4, (uint)height);
        header[8] = 8;
        header[9] = 2;
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A PNG that claims a size and holds no pixels (a decoder must not trust the claim).</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var header = new byte[13];
        WriteBig(header, 0, (uint)width);
        WriteBig(header, 4, (uint)height);
        header[8] = 8;
        header[9] = 2;
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream into, string kind, byte[] data)
    {
        var head = new byte[4];
        WriteBig(head, 0, (uint)data.Length);
        into.Write(head);
        var body = Encoding.ASCII.GetBytes(kind).Concat(data).ToArray();
        into.Write(body);
        WriteBig(head, 0, Railmason.Engine.Storage.Crc32.Of(body));
        into.Write(head);
    }

    private static void WriteBig(byte[] into, int at, uint value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }
}
