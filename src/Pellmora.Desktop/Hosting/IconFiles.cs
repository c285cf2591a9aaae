using System.Buffers.Binary;
using System.IO.Compression;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// The drawn icon in each system's file: a PNG (Linux menus), an .ico (the Windows exe) and an
/// .icns (the macOS app), the last two holding one PNG per size so every place that shows the
/// icon gets one drawn for its size rather than one scaled.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes Windows asks an .ico for (lists, the task bar, tiles).</summary>
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The sizes of an .icns and their entry types (the Finder, the Dock, Retina screens).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024) };

    /// <summary>Writes the icon as the file its extension names: .png (256 px), .ico or .icns.</summary>
    public static void Write(string path)
    {
        byte[] data = Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".png" => Png(256),
            ".ico" => Ico(),
            ".icns" => Icns(),
            var other => throw new ArgumentException($"--write-icon writes .png, .ico or .icns, not '{other}'"),
        };
        File.WriteAllBytes(path, data);
    }

    public static byte[] Ico()
    {
        var images = IcoSizes.Select(Png).ToArray();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            // 0 stands for 256 in a byte-wide size.
            w.Write((byte)(IcoSizes[i] % 256));
            w.Write((byte)(IcoSizes[i] % 256));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return file.ToArray();
    }

    public static byte[] Icns()
    {
        using var entries = new MemoryStream();
        foreach (var (type, size) in IcnsEntries)
        {
            var png = Png(size);
            entries.Write(System.Text.Encoding.ASCII.GetBytes(type));
            WriteBigEndian(entries, 8 + png.Length);
            entries.Write(png);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        WriteBigEndian(file, 8 + (int)entries.Length);
        entries.WriteTo(file);
        return file.ToArray();
    }

    /// <summary>The icon drawn at <paramref name="size"/> as an 8-bit RGBA PNG.</summary>
    public static byte[] Png(int size)
    {
        var rgba = WindowIcon.Pixels(size);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < size; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * size * 4, size * 4);
            }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        WriteBigEndian(png, data.Length);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        WriteBigEndian(png, (int)~Crc(Crc(uint.MaxValue, typeBytes), data));
    }

    // The PNG chunk check (CRC-32, reflected, polynomial 0xEDB88320), bit by bit: icons are small.
    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    private static void WriteBigEndian(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, value);
        s.Write(b);
    }
}
