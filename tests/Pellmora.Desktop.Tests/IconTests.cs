/*
 * Takes the committed .ico and .icns files apart and compares every image in them with the pixels
 * WindowIcon draws now. IcoImages and IcnsImages each turn a container into pairs of size and PNG
 * bytes in file order. The theory checks those sizes against the lists in IconFiles, then decodes
 * each PNG and compares it pixel by pixel.
 */
using System.Buffers.Binary;

namespace Pellmora.Desktop.Tests;

/// <summary>The icon files the packages carry: each size drawn for itself, and the same as the code draws now.</summary>
public class IconTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file, so it works only
    /// when they were built inside the source tree.
    /// </summary>
    private static string IconFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellmora.slnx"))) return Path.Combine(dir.FullName, "src", "Pellmora.Desktop", "Icon");
        throw new DirectoryNotFoundException("the tests were not built inside the source tree");
    }

    public static TheoryData<string> Files() => new() { "pellmora.ico", "pellmora.icns" };

    // A changed drawing with icon files left as they were would ship two different icons.
    [Theory]
    [MemberData(nameof(Files))]
    public void The_committed_icon_holds_every_size_as_the_code_draws_it(string file)
    {
        var images = file.EndsWith(".ico") ? IcoImages(File.ReadAllBytes(Path.Combine(IconFolder(), file))) : IcnsImages(File.ReadAllBytes(Path.Combine(IconFolder(), file)));
        int[] sizes = file.EndsWith(".ico") ? IconFiles.IcoSizes : IconFiles.IcnsEntries.Select(e => e.Size).ToArray();

        // The order counts too: a missing, extra or misplaced size fails here, before any picture
        // is decoded.
        Assert.Equal(sizes, images.Select(i => i.Size));
        foreach (var (size, png) in images)
        {
            var image = PngImage.Decode(png);
            Assert.Equal((size, size), (image.Width, image.Height));
            Assert.True(image.Rgba.AsSpan().SequenceEqual(WindowIcon.Pixels(size)), $"{file}: the {size} px image is not the icon the code draws; make it anew with --write-icon {file}");
        }
    }

    [Fact]
    public void Small_sizes_are_drawn_for_their_size_not_scaled_down()
    {
        // The disc's soft rim is one pixel wide at every size: a 16 px icon has a solid middle and a clear corner.
        var small = PngImage.Decode(IconFiles.Png(16));
        // The low byte of a pixel is its alpha: 0 in the clear corner, 0xFF in the solid middle.
        Assert.Equal(0u, small.Pixel(0, 0) & 0xFF);
        Assert.Equal(0xFFu, small.Pixel(8, 8) & 0xFF);
    }

    private static List<(int Size, byte[] Png)> IcoImages(byte[] d)
    {
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(4));
        var list = new List<(int, byte[])>();
        for (int i = 0; i < count; i++)
        {
            // A 6-byte header comes first, then 16 bytes for each image, so the third entry starts
            // at 6 + 32 = 38.
            var e = d.AsSpan(6 + 16 * i, 16);
            // The format keeps width and height in one byte each and writes 256 as 0.
            int size = e[0] == 0 ? 256 : e[0];
            Assert.Equal(e[0], e[1]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            list.Add((size, d.AsSpan(offset, length).ToArray()));
        }
        return list;
    }

    private static List<(int Size, byte[] Png)> IcnsImages(byte[] d)
    {
        Assert.Equal("icns"u8.ToArray(), d[..4]);
        // Unlike .ico, this format is big-endian. Its 8-byte header ends with the length of the
        // whole file.
        Assert.Equal(d.Length, BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(4)));
        var types = IconFiles.IcnsEntries.ToDictionary(e => e.Type, e => e.Size);
        var list = new List<(int, byte[])>();
        for (int pos = 8; pos < d.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(d, pos, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(pos + 4));
            Assert.True(types.ContainsKey(type), $"unknown entry {type}");
            // An entry's length includes its own 8-byte header: one of 108 bytes holds 100 bytes
            // of PNG, and the next entry starts 108 bytes on.
            list.Add((types[type], d.AsSpan(pos + 8, length - 8).ToArray()));
            pos += length;
        }
        return list;
    }
}
