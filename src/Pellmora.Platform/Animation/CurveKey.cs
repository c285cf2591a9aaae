namespace Pellmora.Platform.Animation;

/// <summary>
/// One key of a keyed curve: a value at a time, with the slopes on its left (in) and right
/// (out). An infinite out tangent holds the value until the next key.
/// </summary>
[Serializable]
public struct CurveKey
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public override readonly string ToString() => $"({Time}, {Value}; in {InTangent}, out {OutTangent})";
}
