using System.Collections;
using Pellmora.Platform.Scene;

namespace Pellmora.Game.Core;

/// <summary>
/// The level templates by index, each built the first time anyone asks for it: building every
/// level at boot kept the first frame waiting for levels not played yet. A template is a pure
/// function of its catalogue entry, so when (or in which order) it is built changes nothing in it.
/// </summary>
public sealed class LevelTemplateList : IReadOnlyList<SceneObject>
{
    private readonly List<SceneObject?> _built = new();
    private readonly List<Func<SceneObject>?> _builders = new();
    private int _nextUnbuilt;

    public int Count => _built.Count;

    /// <summary>The template at <paramref name="index"/>, built now if it has not been.</summary>
    public SceneObject this[int index] => _built[index] ?? Build(index);

    /// <summary>A template already built.</summary>
    public void Add(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _built.Add(template);
        _builders.Add(null);
    }

    /// <summary>A template <paramref name="build"/> makes when it is first asked for.</summary>
    public void AddBuiltOnFirstUse(Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _built.Add(null);
        _builders.Add(build);
    }

    public bool IsBuilt(int index) => _built[index] != null;

    /// <summary>Builds the first template not built yet; false when every one is.</summary>
    public bool BuildNext()
    {
        while (_nextUnbuilt < _built.Count && _built[_nextUnbuilt] != null) _nextUnbuilt++;
        if (_nextUnbuilt == _built.Count) return false;
        Build(_nextUnbuilt);
        return true;
    }

    private SceneObject Build(int index)
    {
        var template = _builders[index]!()
            ?? throw new InvalidOperationException($"The builder of level template {index} made nothing.");
        _built[index] = template;
        _builders[index] = null;
        return template;
    }

    /// <summary>Every template in order, building those not built yet.</summary>
    public IEnumerator<SceneObject> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
