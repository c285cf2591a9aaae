using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>Ray casts against the packed boxes of the solid colliders.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest enabled, solid collider along the ray, at the poses of the last physics step.
    /// A collider that holds the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        Refresh();
        return RaycastAsIs(origin, direction, maxDistance, out hit);
    }

    /// <summary>Bring colliders added or moved since the last step into the ray casts.</summary>
    private void Refresh()
    {
        if (_dispatching) return;
        ResolveDirty();
        SyncIn();
        _raySetStale = true;
    }

    /// <summary>The ray cast of the step itself, where the poses are already current.</summary>
    internal bool RaycastAsIs(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0)) return false;
        Gather(origin, dir, maxDistance);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _rayColliders.Count; i++)
        {
            var c = _rayColliders[i];
            if (!c.RayCast(origin, dir, best, out float d, out var n)) continue;
            best = d;
            hit = new RaycastHit(origin + dir * d, n, d, c);
            found = true;
        }
        _rayColliders.Clear();
        return found;
    }

    /// <summary>Every enabled, solid collider along the ray, nearest first, one hit per collider; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Refresh();
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0)) return 0;
        Gather(origin, dir, maxDistance);
        for (int i = 0; i < _rayColliders.Count; i++)
        {
            var c = _rayColliders[i];
            if (c.RayCast(origin, dir, maxDistance, out float d, out var n)) into.Add(new RaycastHit(origin + dir * d, n, d, c));
        }
        _rayColliders.Clear();
        // insertion sort: few hits, no allocation
        for (int i = 1; i < into.Count; i++)
        {
            var x = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Distance > x.Distance) { into[j + 1] = into[j]; j--; }
            into[j + 1] = x;
        }
        return into.Count;
    }

    /// <summary>The solid colliders whose boxes meet the ray's segment, in registration order.</summary>
    private void Gather(Vector3 origin, Vector3 dir, float length)
    {
        var end = origin + dir * length;
        var segment = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
        _rayColliders.Clear();
        if (_raySetStale) TakeRaySet();
        var boxes = _rayBoxes;
        for (int i = 0; i < _rayCount; i++)
        {
            if (!Overlaps(segment, boxes[i])) continue;
            // A callback may have made it a trigger since the packing.
            var c = _rayOwners[i];
            if (!c.IsTrigger) _rayColliders.Add(c);
        }
    }

    /// <summary>
    /// The boxes of every collider a ray can hit, packed side by side: a stream of particles casts
    /// thousands of rays a step, and each walks them all.
    /// </summary>
    private void TakeRaySet()
    {
        if (_rayBoxes.Length < _colliders.Count)
        {
            _rayBoxes = new JBoundingBox[_colliders.Count * 2];
            _rayOwners = new Collider[_colliders.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Only what gave the simulation a shape can be hit: not triggers, not empty meshes.
            if (c.Host == null || c.IsTrigger || c.HostShapes.Count == 0) continue;
            if (c.BoxStale)
            {
                c.Box = c.WorldBox();
                c.BoxStale = false;
            }
            _rayBoxes[n] = c.Box;
            _rayOwners[n++] = c;
        }
        // Past the end, nothing is kept alive for the collector's sake.
        Array.Clear(_rayOwners, n, _rayOwners.Length - n);
        _rayCount = n;
        _raySetStale = false;
    }

    private static bool TryDirection(Vector3 direction, out Vector3 dir)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) { dir = default; return false; }
        dir = direction / len;
        return true;
    }
}
