using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// CPU particles for smoke (grey puffs that rise, swell and fade) and fireworks (coloured
/// sparks that burst, fall and fade), drawn as camera-facing soft discs. Storage is allocated
/// once; emitting past capacity drops the new particles.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    private readonly Particle[] smoke;
    private readonly Particle[] sparks;
    private readonly Texture2D puff;
    private int smokeCount;
    private int sparkCount;
    private uint randomState;
    private bool disposed;

    private ParticleRenderer(int capacity, Texture2D puff, uint seed)
    {
        smoke = new Particle[capacity];
        sparks = new Particle[capacity];
        this.puff = puff;
        randomState = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Live particles of both kinds.</summary>
    public int ActiveCount => smokeCount + sparkCount;

    /// <summary>Creates the pools (each kind holds <paramref name="capacity"/>) and the puff texture. Call after the window is open.</summary>
    public static ParticleRenderer Create(int capacity = 2048, uint seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));

        // Mipmaps made here: the software GL driver's own mipmap pass costs some 40 ms at start for this soft blob.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new ParticleRenderer(capacity, texture, seed);
    }

    /// <summary>Adds a puff of smoke: <paramref name="count"/> grey particles rising from a point.</summary>
    public void EmitSmoke(Vector3 position, int count, float spread = 0.25f)
    {
        for (var i = 0; i < count && smokeCount < smoke.Length; i++)
        {
            var grey = (byte)(150 + (Next() * 70f));
            smoke[smokeCount++] = new Particle
            {
                Position = position + new Vector3(Signed() * spread, Next() * spread * 0.5f, Signed() * spread),
                Velocity = new Vector3(Signed() * 0.15f, 0.55f + (Next() * 0.45f), Signed() * 0.15f),
                Color = new Color(grey, grey, grey, (byte)255),
                Size = 0.25f + (Next() * 0.2f),
                Growth = 0.5f + (Next() * 0.4f),
                Life = 1.6f + (Next() * 1.2f),
            };
        }
    }

    /// <summary>Adds a firework burst of <paramref name="count"/> sparks in a colour; <paramref name="scale"/> widens the shell and enlarges the sparks.</summary>
    public void EmitFireworks(Vector3 position, Color color, int count, float speed = 3.5f, float scale = 1f)
    {
        for (var i = 0; i < count && sparkCount < sparks.Length; i++)
        {
            // Uniform directions on a sphere; a little speed jitter keeps the shell from looking drawn.
            var z = Signed();
            var angle = Next() * 2f * MathF.PI;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
            var direction = new Vector3(r * MathF.Cos(angle), z, r * MathF.Sin(angle));
            var tintShift = (int)(Signed() * 30f);
            sparks[sparkCount++] = new Particle
            {
                Position = position,
                Velocity = direction * speed * scale * (0.8f + (Next() * 0.4f)),
                Color = new Color(Clamp(color.R + tintShift), Clamp(color.G + tintShift), Clamp(color.B + tintShift), (byte)255),
                Size = (0.12f + (Next() * 0.08f)) * scale,
                Growth = -0.03f * scale,
                Life = 1.1f + (Next() * 0.7f),
            };
        }
    }

    /// <summary>Advances every particle and retires the expired ones.</summary>
    public void Update(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        var smokeDrag = MathF.Exp(-0.8f * deltaSeconds);
        for (var i = 0; i < smokeCount;)
        {
            ref var p = ref smoke[i];
            p.Age += deltaSeconds;
            if (p.Age >= p.Life)
            {
                smoke[i] = smoke[--smokeCount];
                continue;
            }

            p.Velocity = new Vector3(p.Velocity.X * smokeDrag, p.Velocity.Y * smokeDrag + (0.1f * deltaSeconds), p.Velocity.Z * smokeDrag);
            p.Position += p.Velocity * deltaSeconds;
            p.Size += p.Growth * deltaSeconds;
            i++;
        }

        var sparkDrag = MathF.Exp(-1.6f * deltaSeconds);
        var gravity = new Vector3(0f, -2.4f * deltaSeconds, 0f);
        for (var i = 0; i < sparkCount;)
        {
            ref var p = ref sparks[i];
            p.Age += deltaSeconds;
            if (p.Age >= p.Life)
            {
                sparks[i] = sparks[--sparkCount];
                continue;
            }

            p.Velocity = (p.Velocity * sparkDrag) + gravity;
            p.Position += p.Velocity * deltaSeconds;
            p.Size = MathF.Max(0.02f, p.Size + (p.Growth * deltaSeconds));
            i++;
        }
    }

    /// <summary>Draws the particles inside the 3D pass, after opaque geometry.</summary>
    public void Draw(Camera3D camera)
    {
        if (ActiveCount == 0)
        {
            return;
        }

        // Test depth against the board but do not write it, so soft edges never cut later puffs.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();

        for (var i = 0; i < smokeCount; i++)
        {
            ref readonly var p = ref smoke[i];
            var t = p.Age / p.Life;
            var fadeIn = MathF.Min(1f, t * 6f);
            var alpha = fadeIn * (1f - t) * 0.55f;
            Raylib.DrawBillboard(camera, puff, p.Position, p.Size, WithAlpha(p.Color, alpha));
        }

        if (sparkCount > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            for (var i = 0; i < sparkCount; i++)
            {
                ref readonly var p = ref sparks[i];
                var t = p.Age / p.Life;
                var alpha = (1f - (t * t)) * (0.75f + (0.25f * MathF.Sin(p.Age * 40f + i)));
                Raylib.DrawBillboard(camera, puff, p.Position, p.Size * 2.2f, WithAlpha(p.Color, alpha * 0.35f));
                Raylib.DrawBillboard(camera, puff, p.Position, p.Size, WithAlpha(Color.White, alpha * 0.8f));
            }

            Raylib.EndBlendMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Removes every particle.</summary>
    public void Clear()
    {
        smokeCount = 0;
        sparkCount = 0;
    }

    /// <summary>Unloads the puff texture.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.UnloadTexture(puff);
    }

    private static Color WithAlpha(Color c, float alpha)
    {
        return new Color(c.R, c.G, c.B, (byte)Math.Clamp((int)(alpha * 255f), 0, 255));
    }

    private static byte Clamp(int value)
    {
        return (byte)Math.Clamp(value, 0, 255);
    }

    private float Next()
    {
        // xorshift32: cheap, allocation-free and reproducible from the seed.
        var x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        randomState = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private float Signed()
    {
        return (Next() * 2f) - 1f;
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Color Color;
        public float Size;
        public float Growth;
        public float Age;
        public float Life;
    }
}
