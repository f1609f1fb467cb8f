using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>Plays its object's audio source once, at its first activation.</summary>
public sealed class ScenePlaysOnStart : Component
{
    protected internal override void Start() => GetComponent<AudioSource>()!.Play();
}
