using Pellmora.Platform.Effects;
using Pellmora.Platform.Scene;
using Pellmora.Platform.UI;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// A showing (a level) made ready before it is played: every mesh and texture the scene holds,
/// hidden objects' too (a candy shown only when won, a look for the distance), goes to the GPU
/// with its instanced groups sized for all the things that share it, and the frame's lists get
/// room for all of them. Drawing the level then neither uploads nor allocates when a thing
/// first comes into view, and nothing it holds is let go while it lasts.
/// </summary>
internal sealed partial class SceneRenderer
{
    // Room beyond what the scene holds at its start, for the copies its pools place later.
    private const int Headroom = 2;

    private readonly List<MeshRenderer> _allMeshes = new();
    private readonly List<ParticleRenderer> _allParticles = new();
    private readonly List<BlobShadow> _allShadows = new();
    private readonly List<SpriteRenderer> _allSprites = new();
    private readonly List<WorldText> _allTexts = new();
    private readonly List<TrailRenderer> _allTrails = new();
    private readonly List<Image> _allImages = new();

    /// <summary>Mesh renderers the last <see cref="PrepareShowing"/> found, hidden ones included.</summary>
    public int PreparedMeshRenderers { get; private set; }

    /// <summary>Uploads and makes room for everything the scene can show; call it when a level is set up, before its frames are drawn.</summary>
    public void PrepareShowing()
    {
        var scene = _runtime.Scene;
        Collect(scene, _allMeshes);
        Collect(scene, _allParticles);
        Collect(scene, _allShadows);
        Collect(scene, _allSprites);
        Collect(scene, _allTexts);
        Collect(scene, _allTrails);
        Collect(scene, _allImages);

        Meshes.BeginShowing(_allMeshes.Count);
        Textures.BeginShowing(_allMeshes.Count + _allParticles.Count + _allSprites.Count + _allImages.Count);
        int blended = 0;
        for (int i = 0; i < _allMeshes.Count; i++)
        {
            var r = _allMeshes[i];
            if (r.Mesh == null) continue;
            for (int m = 0; m < r.Materials.Length; m++)
                if (r.Materials[m]?.Texture is Texture t) Textures.Keep(t);
            blended += Plan(r, r.Mesh);
            for (int k = 0; k < r.StandIns.Length; k++) Plan(r, r.StandIns[k].Mesh);
        }
        Instanced?.EndPlanning(Headroom);
        for (int i = 0; i < _allParticles.Count; i++) Textures.Keep(_allParticles[i].Material?.Texture ?? _particlePass.SoftTexture);
        for (int i = 0; i < _allShadows.Count; i++) Textures.Keep(_shadowPass.BlobTexture);
        for (int i = 0; i < _allSprites.Count; i++)
            if (_allSprites[i].Sprite is Sprite s) Textures.Keep(s.Texture);
        for (int i = 0; i < _allTrails.Count; i++)
            if (_allTrails[i].Material?.Texture is Texture t) Textures.Keep(t);
        for (int i = 0; i < _allImages.Count; i++)
            if (_allImages[i].Sprite is Sprite s) Textures.Keep(s.Texture);
        // The last level's things go now, behind the change of level, not in a sweep in the middle of this one.
        Meshes.LetGoUnkept();
        Textures.LetGoUnkept();

        _renderers.EnsureCapacity(_allMeshes.Count * Headroom);
        _overlay.EnsureCapacity(_allMeshes.Count * Headroom);
        _blended.Reserve(blended * Headroom);
        _trails.EnsureCapacity(_allTrails.Count * Headroom);
        _particlePass.Reserve(_allParticles.Count * Headroom);
        _shadowPass.Reserve(_allShadows.Count * Headroom);
        _labelPass.Reserve(_allSprites.Count * Headroom, _allTexts.Count * Headroom);
        PreparedMeshRenderers = _allMeshes.Count;
        Clear();
    }

    /// <summary>Uploads one look of a renderer and plans its solid parts into their groups; returns its blended parts.</summary>
    private int Plan(MeshRenderer r, Platform.Rendering.Mesh mesh)
    {
        var parts = Meshes.Keep(mesh, out _);
        int blended = 0;
        for (int slot = 0; slot < parts.Length; slot++)
        {
            if (parts[slot].VaoId == 0) continue;
            var mat = slot < r.Materials.Length ? r.Materials[slot] : null;
            if (mat != null && (mat.Mode == ShadingMode.Transparent || mat.Mode == ShadingMode.Additive))
            {
                blended++;
                continue;
            }
            Instanced?.Plan(parts[slot], Textures.IdOf(mat), mat == null || mat.Mode == ShadingMode.Lit);
        }
        return blended;
    }

    private static void Collect<T>(Scene scene, List<T> into) where T : class
    {
        into.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].IsAlive) roots[i].GetComponentsInChildren(into, includeInactive: true);
    }

    // The scene's things are not held past the preparing: the level may be gone long before the next.
    private void Clear()
    {
        _allMeshes.Clear();
        _allParticles.Clear();
        _allShadows.Clear();
        _allSprites.Clear();
        _allTexts.Clear();
        _allTrails.Clear();
        _allImages.Clear();
    }
}
