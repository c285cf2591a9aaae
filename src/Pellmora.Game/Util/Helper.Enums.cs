namespace Pellmora.Game.Util;

public static partial class Helper
{
    /// <summary>Any value of <typeparamref name="T"/>, uniformly.</summary>
    public static T RandomEnumValue<T>() where T : struct, Enum => RandomEnumValue<T>(GameWorld.Current.Random);

    public static T RandomEnumValue<T>(Random random) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[random.Next(0, values.Length)];
    }

    /// <summary>Any value but the lowest.</summary>
    public static T RandomEnumValueSkipFirst<T>() where T : struct, Enum => RandomEnumValueSkipFirst<T>(GameWorld.Current.Random);

    public static T RandomEnumValueSkipFirst<T>(Random random) where T : struct, Enum
    {
        var values = AtLeastTwoValues<T>();
        return values[random.Next(1, values.Length)];
    }

    /// <summary>Any value but the highest.</summary>
    public static T RandomEnumValueSkipLast<T>() where T : struct, Enum => RandomEnumValueSkipLast<T>(GameWorld.Current.Random);

    public static T RandomEnumValueSkipLast<T>(Random random) where T : struct, Enum
    {
        var values = AtLeastTwoValues<T>();
        return values[random.Next(0, values.Length - 1)];
    }

    private static T[] AtLeastTwoValues<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        if (values.Length < 2) throw new ArgumentException($"{typeof(T).Name} has {values.Length} value(s); skipping one needs at least two.");
        return values;
    }

    /// <summary>The value named by the text, letter case ignored; number text gives that number.</summary>
    public static T ToEnum<T>(this string value) where T : struct, Enum => Enum.Parse<T>(value, ignoreCase: true);

    /// <summary>The value with that number, which <typeparamref name="T"/> must have.</summary>
    public static T ToEnum<T>(this int value) where T : struct, Enum
    {
        string name = Enum.GetName(typeof(T), Enum.ToObject(typeof(T), value))
            ?? throw new ArgumentException($"{typeof(T).Name} has no value {value}.", nameof(value));
        return ToEnum<T>(name);
    }
}
