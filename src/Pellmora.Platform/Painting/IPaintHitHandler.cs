namespace Pellmora.Platform.Painting;

/// <summary>Something that acts where a hit lands: a brush paints there, a preview only shows where it would.</summary>
public interface IPaintHitHandler
{
    /// <param name="position">World point of the hit.</param>
    /// <param name="rotation">Orientation at the hit; its forward points out of the surface.</param>
    /// <param name="pressure">0 to 1; scales how much paint goes down.</param>
    /// <param name="preview">True to show the hit without leaving paint.</param>
    void HandleHit(Vector3 position, Quaternion rotation, float pressure, bool preview);
}
