using System.Runtime.InteropServices;
using Raylib_cs;
using Texture = Pellmora.Platform.Rendering.Texture;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// Our textures on the GPU, uploaded again when their pixels' version moves, and let go once
/// they have gone undrawn for a while (each painted level brings its own).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public int Version;
        public long LastUsed;
        public Texture2D Gpu;
        public bool Opaque;
        public int KeptFor;
    }

    /// <summary>Frames a texture may go undrawn before its GPU copy is let go.</summary>
    public const int KeepFrames = GpuMeshCache.KeepFrames;

    private readonly Dictionary<Texture, Entry> _entries = new(GpuMeshCache.SweepRoom, ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = new(GpuMeshCache.SweepRoom);
    // Entries let go, kept for the next textures: one seen again after a sweep allocates nothing.
    private readonly Stack<Entry> _spare = new(GpuMeshCache.SweepRoom);
    private long _frame;
    private int _showing = 1;

    public int Count => _entries.Count;

    /// <summary>A new showing (a level) begins: what <see cref="Keep"/> is given from now stays uploaded until the next.</summary>
    public void BeginShowing(int textures)
    {
        _showing++;
        _entries.EnsureCapacity(_entries.Count + textures);
        TopUpSpare();
    }

    private void TopUpSpare()
    {
        while (_spare.Count < GpuMeshCache.SpareRoom) _spare.Push(new Entry());
    }

    /// <summary>Lets go, now, of every texture not kept for this showing.</summary>
    public void LetGoUnkept()
    {
        _stale.Clear();
        foreach (var (texture, e) in _entries)
            if (e.KeptFor != _showing) _stale.Add(texture);
        LetGoStale();
        // The showing's uploads took spare entries; a texture first drawn later in the level (a
        // bonus stage's spray) takes one of these, made now behind the change of level.
        TopUpSpare();
    }

    /// <summary>Uploads the texture now, if it is not yet, and keeps it for the showing begun last.</summary>
    public void Keep(Texture texture) => EntryOf(texture).KeptFor = _showing;

    public Texture2D Get(Texture texture) => EntryOf(texture).Gpu;

    private Entry EntryOf(Texture texture)
    {
        if (_entries.TryGetValue(texture, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
                e.Opaque = AllOpaque(texture.Pixels);
            }
            return e;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (gpu.Id == 0) throw new InvalidOperationException($"texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded");
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Version = texture.Version;
        e.Gpu = gpu;
        e.LastUsed = _frame;
        e.Opaque = AllOpaque(texture.Pixels);
        e.KeptFor = 0;
        _entries.Add(texture, e);
        return e;
    }

    /// <summary>The native calls a painted texture and a sweep make, made once on a throwaway texture: the first call of each allocates as it is bound.</summary>
    public static void BindLateCalls()
    {
        uint pixel = uint.MaxValue;
        var image = new Image { Data = &pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var gpu = Raylib.LoadTextureFromImage(image);
        if (gpu.Id == 0) throw new InvalidOperationException("a 1x1 texture could not be uploaded");
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        Raylib.UpdateTexture(gpu, &pixel);
        Raylib.UnloadTexture(gpu);
    }

    /// <summary>Whether every pixel's alpha is full: a surface showing it then hides what lies behind it.</summary>
    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        // Alpha is the last byte of each pixel, the top byte of a little-endian word.
        uint alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var mask = new Vector<uint>(alpha);
        int i = 0;
        for (; i + Vector<uint>.Count <= pixels.Length; i += Vector<uint>.Count)
            if ((new Vector<uint>(pixels.Slice(i)) & mask) != mask) return false;
        for (; i < pixels.Length; i++)
            if ((pixels[i] & alpha) != alpha) return false;
        return true;
    }

    /// <summary>Called once a frame after all drawing; now and then frees what has not been drawn for a while.</summary>
    /// <summary>A material's texture on the GPU, or null for none (the shader's white then stands in).</summary>
    public Texture2D? Of(Pellmora.Platform.Rendering.Material? material) => material?.Texture != null ? Get(material.Texture) : null;

    /// <summary>The GL name of a material's texture, raylib's white one for none.</summary>
    public uint IdOf(Pellmora.Platform.Rendering.Material? material) => material?.Texture != null ? Get(material.Texture).Id : Rlgl.GetTextureIdDefault();

    /// <summary>The GL name of a material's texture, and whether all of it is opaque (raylib's white is).</summary>
    public uint IdOf(Pellmora.Platform.Rendering.Material? material, out bool opaque)
    {
        if (material?.Texture == null)
        {
            opaque = true;
            return Rlgl.GetTextureIdDefault();
        }
        var e = EntryOf(material.Texture);
        opaque = e.Opaque;
        return e.Gpu.Id;
    }

    public void EndFrame()
    {
        _frame++;
        if (!StaleEntries.Find(_entries, static e => e.LastUsed, static e => e.KeptFor, _showing, _frame, KeepFrames, _stale)) return;
        LetGoStale();
    }

    private void LetGoStale()
    {
        for (int i = 0; i < _stale.Count; i++)
        {
            if (!_entries.Remove(_stale[i], out var e)) continue;
            Raylib.UnloadTexture(e.Gpu);
            _spare.Push(e);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
