using System.Numerics;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Desktop.Rendering.Passes;

/// <summary>Smoke and fireworks: emits for every playing particle effect of the scene, moves and draws the pool.</summary>
public sealed class ParticlePass : RenderPass
{
    private readonly ParticleRenderer particles;
    private readonly Dictionary<ParticleEffect, float> emitters = [];

    /// <summary>Creates the pass over the shared particle pool.</summary>
    public ParticlePass(RenderAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        particles = assets.Particles;
    }

    /// <inheritdoc/>
    public override void SceneChanged()
    {
        emitters.Clear();
        particles.Clear();
    }

    /// <inheritdoc/>
    public override void Draw(WorldFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Emit(frame.Runtime.Tracked<ParticleEffect>(), frame.Delta);
        particles.Update(frame.Delta);
        particles.Draw(frame.View);
    }

    private void Emit(IReadOnlyList<ParticleEffect> effects, float delta)
    {
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (!effect.IsPlaying)
            {
                continue;
            }

            var at = EngineSpace.ToRaylib(effect.Transform.Position);
            emitters.TryGetValue(effect, out var owed);
            if (effect.kind == ParticleKind.Smoke)
            {
                owed += effect.rate * delta;
                var count = (int)owed;
                if (count > 0)
                {
                    particles.EmitSmoke(at, count);
                    owed -= count;
                }
            }
            else
            {
                // Fireworks: a burst at once, then one every 0.6 s, each a little off the last.
                owed -= delta;
                if (owed <= 0f)
                {
                    var burst = (int)(effect.Age / 0.6f);
                    // The object's scale sizes the show: a celebration is scaled up to fill the view.
                    var scale = MathF.Max(effect.Transform.LossyScale.X, 0.1f);
                    var offset = new Vector3(MathF.Sin(burst * 2.1f), 0.5f * MathF.Cos(burst * 1.3f), MathF.Cos(burst * 2.7f)) * 1.2f * scale;
                    particles.EmitFireworks(at + offset, EngineColor.ToRaylib(effect.color), (int)(80f * MathF.Min(scale, 2f)), scale: scale);
                    owed = 0.6f;
                }
            }

            emitters[effect] = owed;
        }
    }
}
