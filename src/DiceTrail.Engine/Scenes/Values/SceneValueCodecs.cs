namespace DiceTrail.Engine.Scenes;

/// <summary>The codec of every plain value type a scene file holds; references, events and lists are the reader's and writer's own.</summary>
internal static class SceneValueCodecs
{
    private static readonly SceneValueCodec[] All =
    [
        new BoolCodec(),
        new IntCodec(),
        new FloatCodec(),
        new DoubleCodec(),
        new StringCodec(),
        VectorCodec.Two,
        VectorCodec.Three,
        VectorCodec.Four,
        new QuaternionCodec(),
        new ColorCodec(),
        new EnumCodec(),
        new AudioClipCodec(),
    ];

    /// <summary>The codec of <paramref name="type"/> (nullable or not), or null when it has none.</summary>
    public static SceneValueCodec? Find(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        foreach (var codec in All)
        {
            if (codec.Handles(type))
            {
                return codec;
            }
        }

        return null;
    }
}
