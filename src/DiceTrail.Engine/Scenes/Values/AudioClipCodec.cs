/*
 * Scene files hold a sound only as a name: Read and Remake both look that name up in a runtime's
 * own assets, and Write turns the clip back into its quoted name.
 */
using System.Text.Json;
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Scenes;

/// <summary>A sound, written as its asset name; each runtime has clips of its own.</summary>
internal sealed class AudioClipCodec : SceneValueCodec
{
    /// <summary>
    /// Makes a scene template call Remake on each opening instead of sharing the captured clip
    /// between runtimes.
    /// </summary>
    public override bool RemadePerRuntime => true;

    public override bool Handles(Type type) => type == typeof(AudioClip);

    public override object Read(Type type, JsonElement value, string path, FieldBinder binder) =>
        value.ValueKind == JsonValueKind.String ? binder.Runtime.Assets.Clip(value.GetString()!) : throw binder.WrongType(type, value, path);

    public override string Write(object value) => ValueText.Quote(((AudioClip)value).Name);

    public override string Format(object value) => ((AudioClip)value).Name;

    public override object Remake(object value, Runtime runtime) => runtime.Assets.Clip(((AudioClip)value).Name);
}
