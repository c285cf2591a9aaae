namespace Pellmora.Platform.Scene;

/// <summary>
/// Lays a put-away copy out again as its template is: which objects are active, where each one
/// sits, which behaviours are on. A pooled copy woken after this starts as a new one would,
/// as far as the state in its tree goes; what its own behaviours keep is theirs to reset.
/// </summary>
public static class TemplateLayout
{
    /// <summary>The copy must be inactive (put away) and have the template's shape, or this throws.</summary>
    public static void Restore(SceneObject copy, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentNullException.ThrowIfNull(template);
        if (copy.ActiveSelf) throw new InvalidOperationException($"'{copy.Name}' is in play: put it away before laying it out again.");
        Restore(copy, template, root: true);
    }

    private static void Restore(SceneObject copy, SceneObject template, bool root)
    {
        var c = copy.Transform;
        var t = template.Transform;
        var cs = copy.ComponentList;
        var ts = template.ComponentList;
        if (c.ChildCount != t.ChildCount || cs.Count != ts.Count)
            throw new InvalidOperationException($"'{copy.Name}' is not laid out as its template '{template.Name}': children or components differ.");
        // The root's own activity is the caller's: it wakes the copy when it is placed.
        if (!root) copy.SetActive(template.ActiveSelf);
        c.LocalPosition = t.LocalPosition;
        c.LocalRotation = t.LocalRotation;
        c.LocalScale = t.LocalScale;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i].GetType() != ts[i].GetType())
                throw new InvalidOperationException($"'{copy.Name}' is not laid out as its template '{template.Name}': component {i} is a {cs[i].GetType().Name}, not a {ts[i].GetType().Name}.");
            if (cs[i] is Behaviour b) b.Enabled = ((Behaviour)ts[i]).Enabled;
        }
        for (int i = 0; i < c.ChildCount; i++) Restore(c.GetChild(i).Object, t.GetChild(i).Object, root: false);
    }
}
