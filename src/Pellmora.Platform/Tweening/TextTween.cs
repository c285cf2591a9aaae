namespace Pellmora.Platform.Tweening;

/// <summary>Turns a text, character by character, into a target text.</summary>
internal sealed class TextTween : Tween
{
    private readonly Func<string> _get;
    private readonly Action<string> _set;
    private readonly string _to;
    private readonly bool _richText;
    private readonly int _length;
    private string _from = "";
    private int _shown = -1;
    // The texts shown, by characters revealed: a looping tween shows them again and again.
    private string?[]? _made;

    public TextTween(object owner, Func<string> get, Action<string> set, string to, float seconds, bool richText) : base(owner, seconds)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _to = to ?? throw new ArgumentNullException(nameof(to));
        _richText = richText;
        _length = TextReveal.VisibleLength(to, richText);
    }

    protected override void Begin()
    {
        string from = _get() ?? "";
        if (_made != null && from == _from) { _shown = -1; return; }
        _from = from;
        _shown = -1;
        // Every text of the reveal is made as it begins: a reveal still playing when a level's
        // play starts would otherwise make one at each new character.
        _made ??= new string?[_length + 1];
        for (int n = 0; n <= _length; n++) _made[n] = TextReveal.Between(_from, _to, n, _richText);
    }

    protected override void Apply(float eased, int increments)
    {
        int n = (int)MathF.Round(Math.Clamp(eased, 0f, 1f) * _length);
        // Only a new character makes a new string.
        if (n == _shown) return;
        _shown = n;
        _set(_made![n]!);
    }
}
