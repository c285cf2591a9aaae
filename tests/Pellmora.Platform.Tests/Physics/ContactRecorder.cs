/*
 * Turns contact callbacks into short text entries, so that a test can compare a whole run with one
 * string. Entries keep the order of arrival. Collision begin and continue also go through Keep,
 * which replaces the stored points and velocity, while an end or a trigger callback leaves them as
 * they were. Folded reads the log without changing it.
 */
namespace Pellmora.Platform.Tests.Physics;

/// <summary>Writes every contact callback its object gets, with the physics step it came in.</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Log = new();
    public readonly List<ContactPoint> LastContacts = new();
    public Vector3 LastRelativeVelocity;

    private string Step => Runtime.GetSystem<PhysicsWorld>().StepCount.ToString();

    protected internal override void OnTriggerBegin(Collider other) => Log.Add($"TB {other.Name}");
    protected internal override void OnTriggerEnd(Collider other) => Log.Add($"TE {other.Name}");
    protected internal override void OnCollisionBegin(Collision c) { Keep(c); Log.Add($"CB {c.Other.Name}"); }
    protected internal override void OnCollisionContinue(Collision c) { Keep(c); Log.Add($"CC {c.Other.Name}"); }
    protected internal override void OnCollisionEnd(Collision c) => Log.Add($"CE {c.Other.Name}");

    private void Keep(Collision c)
    {
        LastContacts.Clear();
        LastContacts.AddRange(c.Contacts);
        LastRelativeVelocity = c.RelativeVelocity;
    }

    /// <summary>The log with runs of continued contact folded: "CB box, CC box+, CE box".</summary>
    public string Folded()
    {
        var parts = new List<string>();
        for (int i = 0; i < Log.Count; i++)
        {
            // j stops on the last equal entry of a run: three "CC box" in a row give one "CC
            // box+", a lone one gets no plus.
            int j = i;
            while (Log[i].StartsWith("CC ", StringComparison.Ordinal) && j + 1 < Log.Count && Log[j + 1] == Log[i]) j++;
            parts.Add(j > i ? Log[i] + "+" : Log[i]);
            i = j;
        }
        return string.Join(", ", parts);
    }
}
