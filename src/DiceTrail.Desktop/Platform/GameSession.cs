using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DiceTrail.Desktop.Audio;
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Devices;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game;
using Raylib_cs;

namespace DiceTrail.Desktop.Platform;

/// <summary>Plays the game in the window until it closes or the frame budget runs out.</summary>
public static class GameSession
{
    /// <summary>The frame step used when a run is limited to a number of frames, so its last frame is repeatable.</summary>
    public const double FixedStep = 1.0 / 60.0;

    // Allocations are counted once start-up work (fonts, first strings, first ads) is over.
    private const int AllocationWindowStart = 120;

    private static readonly Color BarColor = new(18, 20, 26, 255);

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var runtime = GameRuntime.Create(new GameRuntimeOptions { Seed = options.Seed, AssetsRoot = options.AssetsRoot });
        runtime.Log.AddSink(output.WriteLine);

        using var window = GameWindow.Open(new WindowOptions { VSync = options.Frames is null }, error.WriteLine);
        if (window is null)
        {
            return 1;
        }

        try
        {
            runtime.Scenes.Load(options.SceneIndex ?? 0);
        }
        catch (SceneFileException broken)
        {
            error.WriteLine($"dicetrail: {broken.Message}");
            return 2;
        }

        return Play(runtime, window, options, output);
    }

    private static int Play(Runtime runtime, GameWindow window, DesktopOptions options, TextWriter output)
    {
        Action<string> log = output.WriteLine;
        using var shader = LitShader.Load(FindShaders(options.AssetsRoot), log);
        using var meshes = MeshLibrary.Create(shader);
        using var fonts = FontLibrary.Load(log);
        using var particles = ParticleRenderer.Create();
        using var synth = SoundSynth.Start(log, options.Mute);
        var text = new TextPainter(fonts, new TextCache());
        var world = new WorldRenderer(meshes, shader, particles, text);
        using var canvas = new CanvasRenderer(text);
        var ads = new AdOverlay(text);
        var console = new LogConsole(text);
        var audio = new EngineAudio(synth, log);
        var keys = new KeyboardControls(runtime);
        var pointer = new PointerInput(runtime);
        var cameraHome = new CameraHome(runtime);

        var stats = new FrameTimeStats(Math.Min(options.Frames ?? 100_000, 100_000));
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        double? firstFrameMs = null;
        var frame = 0;
        var nextPress = 0;
        var allocatedBefore = 0L;
        while (!window.ShouldClose)
        {
            frame++;
            var now = clock.Elapsed.TotalSeconds;
            var delta = options.Frames is null ? Math.Min(now - last, 0.25) : FixedStep;
            if (frame > 1)
            {
                stats.Record((now - last) * 1000.0);
            }

            if (frame == AllocationWindowStart)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            last = now;

            var scene = SceneViewport(window, runtime.Screen);
            var ui = scene.Inside(PortraitViewport.ReferenceWidth, PortraitViewport.ReferenceHeight);
            runtime.Screen.SetSize(Math.Max(1, (int)MathF.Round(scene.Width)), Math.Max(1, (int)MathF.Round(scene.Height)));

            HandleWindowKeys(runtime, console, cameraHome);
            var mouse = window.MousePosition;
            var adTookPointer = ads.HandlePointer(
                runtime.Ads, ui, mouse, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
            var adUp = runtime.Ads.IsFullScreenShowing;
            if (!adUp)
            {
                pointer.Feed(scene, mouse, adTookPointer);
            }

            HandleGameKeys(keys);
            nextPress = RunScriptedPresses(options.Presses, nextPress, frame, runtime, keys, output);
            if (adUp)
            {
                // As on a phone: the ad covers the game, which stands still and stays silent.
                runtime.TickSuspended(delta);
            }
            else
            {
                runtime.Tick(delta);
            }

            audio.Play(runtime.Audio, silent: runtime.Ads.IsFullScreenShowing);
            cameraHome.Observe();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            world.Draw(runtime, scene, (float)runtime.Time.UnscaledPrecise, runtime.Time.Delta);
            canvas.Draw(runtime, ui);
            ads.Draw(runtime.Ads, ui, runtime.Time.UnscaledPrecise);
            if (console.Visible)
            {
                console.Draw(runtime.Log, ui);
            }

            var lastFrame = options.Frames is { } limit && frame >= limit;
            if (lastFrame && options.ScreenshotPath is { } path && Screenshot.Save(path, log))
            {
                output.WriteLine($"Screenshot saved to {Path.GetFullPath(path)}.");
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                var name = $"dicetrail-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.png";
                if (Screenshot.Save(name, log))
                {
                    output.WriteLine($"Screenshot saved to {Path.GetFullPath(name)}.");
                }
            }

            Raylib.EndDrawing();
            firstFrameMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            if (lastFrame)
            {
                break;
            }
        }

        if (options.Stats)
        {
            // Read before the summary, whose sorting allocates.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            output.WriteLine(stats.Summary("frame time"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame drawn {firstFrameMs ?? 0:F0} ms after the process started"));
            if (frame > AllocationWindowStart)
            {
                var perFrame = (double)allocated / (frame - AllocationWindowStart);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated {perFrame:F1} bytes a frame on the main thread after frame {AllocationWindowStart}"));
            }
        }

        return 0;
    }

    private static PortraitViewport SceneViewport(GameWindow window, Screen screen)
    {
        var landscape = screen.EffectiveOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        return landscape
            ? new PortraitViewport(window.Width, window.Height, PortraitViewport.ReferenceHeight, PortraitViewport.ReferenceWidth)
            : new PortraitViewport(window.Width, window.Height);
    }

    private static void HandleWindowKeys(Runtime runtime, LogConsole console, CameraHome cameraHome)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F2))
        {
            console.Visible = !console.Visible;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Home))
        {
            cameraHome.Reset();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.R))
        {
            RotateDevice(runtime.Screen);
        }
    }

    // Turns the pretend device a quarter; the layout follows only when the game allows rotation.
    private static void RotateDevice(Screen screen)
    {
        var turned = screen.DeviceRotation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown
            ? ScreenOrientation.LandscapeLeft
            : ScreenOrientation.Portrait;
        screen.SetDeviceRotation(turned);
    }

    private static void HandleGameKeys(KeyboardControls keys)
    {
        for (var seat = 1; seat <= 4; seat++)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.One + seat - 1) || Raylib.IsKeyPressed(KeyboardKey.Kp1 + seat - 1))
            {
                keys.PressRoll(seat);
            }
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            keys.PressPrimary();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            keys.PressPause();
        }
    }

    private static int RunScriptedPresses(IReadOnlyList<ScriptedPress>? presses, int next, int frame, Runtime runtime, KeyboardControls keys, TextWriter output)
    {
        while (presses is not null && next < presses.Count && presses[next].Frame <= frame)
        {
            var press = presses[next++];
            if (press.Control == "rotate")
            {
                RotateDevice(runtime.Screen);
                continue;
            }

            var pressed = press.IsButtonPath ? keys.PressPath(press.Control) : keys.PressKey(press.Control);
            if (!pressed)
            {
                output.WriteLine($"Scripted press of \"{press.Control}\" at frame {press.Frame} did nothing: the control is hidden, disabled or covered.");
            }
        }

        return next;
    }

    private static string FindShaders(string assetsRoot)
    {
        var beside = Path.Combine(assetsRoot, "shaders");
        return Directory.Exists(beside) ? beside : Path.Combine(AppContext.BaseDirectory, "assets", "shaders");
    }
}
