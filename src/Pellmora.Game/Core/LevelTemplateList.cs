using System.Collections;

namespace Pellmora.Game.Core;

/// <summary>
/// The level templates by index, each built the first time anyone asks for it: building every
/// level at boot kept the first frame waiting for levels not played yet. A template is a pure
/// function of its catalogue entry, so when (or in which order) it is built changes nothing in it.
/// A list may go on past its own entries (<see cref="ContinueWith"/>): those levels are made on
/// demand, and only the few around the one in play are kept.
/// </summary>
public sealed class LevelTemplateList : IReadOnlyList<SceneObject>
{
    private readonly List<SceneObject?> _built = new();
    private readonly List<Func<SceneObject>?> _builders = new();
    private int _nextUnbuilt;

    private Func<int, (SceneObject template, Sky sky)>? _beyond;
    private readonly SortedDictionary<int, (SceneObject template, Sky sky)> _madeBeyond = new();

    /// <summary>Levels past the list's own are kept from this many below the last one asked for.</summary>
    public const int KeptBehind = 1;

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

    public bool IsBuilt(int index) => index < Count ? _built[index] != null : _madeBeyond.ContainsKey(index);

    /// <summary>Whether levels go on past the list's own entries.</summary>
    public bool IsEndless => _beyond != null;

    /// <summary>Levels from <see cref="Count"/> on are made by <paramref name="make"/>, with their skies, when first asked for.</summary>
    public void ContinueWith(Func<int, (SceneObject template, Sky sky)> make) =>
        _beyond = make ?? throw new ArgumentNullException(nameof(make));

    /// <summary>
    /// The template of level <paramref name="index"/> (zero-based) and the sky made with it (null for
    /// the list's own entries, whose skies the caller keeps). Without a continuation, past the last
    /// entry the list comes round to its first again.
    /// </summary>
    public (SceneObject template, Sky? sky) Level(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "Level indices start at 0.");
        if (Count == 0 && _beyond == null) throw new InvalidOperationException("The level list is empty.");
        if (index < Count) return (this[index], null);
        if (_beyond == null) return (this[index % Count], null);
        var made = Made(index);
        // Levels well behind the player are not played again without a restart, which builds anew.
        while (_madeBeyond.Count > 0 && _madeBeyond.Keys.First() < index - KeptBehind) _madeBeyond.Remove(_madeBeyond.Keys.First());
        return made;
    }

    /// <summary>Builds level <paramref name="index"/> past the list's own now, if it is not kept already; true if it built.</summary>
    public bool Prepare(int index)
    {
        if (_beyond == null || index < Count || _madeBeyond.ContainsKey(index)) return false;
        Made(index);
        return true;
    }

    private (SceneObject template, Sky sky) Made(int index)
    {
        if (_madeBeyond.TryGetValue(index, out var kept)) return kept;
        var made = _beyond!(index);
        if (made.template == null || made.sky == null)
            throw new InvalidOperationException($"The builder of level {index + 1} made no template or no sky.");
        _madeBeyond[index] = made;
        return made;
    }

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
