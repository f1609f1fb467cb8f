using System.Diagnostics;
using DiceTrail.Desktop.Audio;
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Editor;
using DiceTrail.Desktop.Loop.Parts;
using DiceTrail.Desktop.Online;
using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Desktop.Rendering.Layout;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Devices;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Players;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop;

/// <summary>
/// The window's game loop: set-up, then one frame after another (the frame's input read once, the
/// parts' updates, the engine's frame, the 3D view, the UI, the overlays), then tear-down. Each
/// feature around the game is a <see cref="LoopPart"/> registered in <see cref="SetUp"/>. In a
/// <see cref="WindowlessWindow"/> the same loop and parts run and nothing is drawn.
/// </summary>
public sealed class DesktopLoop : IDisposable
{
    /// <summary>The frame step used when a run is limited to a number of frames, so its last frame is repeatable.</summary>
    public const double FixedStep = 1.0 / 60.0;

    private static readonly Color BarColor = new(18, 20, 26, 255);

    private readonly Runtime runtime;
    private readonly LoopWindow window;
    private readonly DesktopOptions options;
    private readonly LoopFrame frame;
    private readonly ScriptedInput script;
    private readonly Stopwatch clock = new();
    private readonly List<LoopPart> parts = [];
    private readonly List<LoopPart> drawOrder = [];
    private readonly List<IDisposable> owned = [];
    private WorldRenderer? world;
    private EditorSession? editor;
    private CanvasRenderer? canvas;
    private TextPainter? text;
    private DrawnLayout? layout;
    private double lastFrameStart;
    private int number;
    private DrawStepTimes? stepTimes;

    /// <summary>Creates the loop for a runtime whose first scene is loaded, in an open window.</summary>
    public DesktopLoop(Runtime runtime, LoopWindow window, DesktopOptions options, Action<string> output)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.window = window ?? throw new ArgumentNullException(nameof(window));
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        frame = new LoopFrame(runtime, window, options, output);
        script = new ScriptedInput(options.Presses);
    }

    /// <summary>Where set-up and the first frame mark their steps; --stats prints them at exit.</summary>
    public StartupTimeline? Startup { get; init; }

    /// <summary>This window's seat at an online table; null for local play.</summary>
    public OnlineSession? Online { get; init; }

    /// <summary>The user's state folder, where the match under way and saved replays are kept; null keeps none.</summary>
    public string? StateFolder { get; init; }

    /// <summary>Where F12 saves its pictures; null saves them in the working folder.</summary>
    public string? PicturesFolder { get; init; }

    /// <summary>The parts in the order they run.</summary>
    public IReadOnlyList<LoopPart> Parts => parts;

    /// <summary>The frame the parts share, with its input.</summary>
    public LoopFrame Frame => frame;

    /// <summary>The first registered part of type <typeparamref name="T"/>; null when none is.</summary>
    public T? Part<T>()
        where T : LoopPart
    {
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] is T part)
            {
                return part;
            }
        }

        return null;
    }

    /// <summary>Loads what drawing and sound need (nothing of either without a window) and registers the parts.</summary>
    public void SetUp()
    {
        var log = frame.Output;
        editor = new EditorSession(runtime, options.EditMode);
        SoundSynth synth;
        if (window.Draws)
        {
            var shaders = Own(new ShaderLoader(ShaderLoader.FindFolder(options.AssetsRoot), log));
            var lit = LitShader.Load(shaders);
            Mark("shaders");
            var meshes = Own(MeshLibrary.Create(lit));
            Mark("meshes");
            var fonts = Own(FontLibrary.Load(log));
            Mark("fonts");
            var particles = Own(ParticleRenderer.Create());
            Mark("particles");
            synth = Own(SoundSynth.Start(log, options.Mute));
            Mark("sound");
            text = new TextPainter(fonts, new TextCache());
            layout = options.LayoutPath is null ? null : new DrawnLayout();
            world = Own(new WorldRenderer(new RenderAssets(shaders, lit, meshes, particles, text, log), editor));
            canvas = Own(new CanvasRenderer(text));
            if (options.StepTimes)
            {
                stepTimes = new DrawStepTimes(options.FrameLimit ?? 100_000);
                world.StepTimes = stepTimes;
            }
        }
        else
        {
            synth = Own(SoundSynth.Start(log, mute: true));
            text = new TextPainter(Own(FontLibrary.WithoutWindow()), new TextCache());
        }

        window.StartInput(log);

        // Update runs in this order and earlier parts see input first; Draw runs by each part's draw layer.
        var inspector = new InspectorPart(editor, text);
        // Fullscreen is kept in the settings, so the next launch opens as this one was left.
        var data = runtime.Services.TryGet<GameData>();
        parts.Add(new FullscreenPart(window, data?.Settings.Fullscreen ?? false, on => data?.Change(data.Settings with { Fullscreen = on })));
        parts.Add(inspector);
        parts.Add(new AdvertPart(text));
        parts.Add(new TextEntryPart(runtime));
        var console = new LogConsolePart(text);
        var statistics = new StatisticsPart(text);
        parts.Add(new OverlayDimPart(console, statistics, layout));
        parts.Add(console);
        parts.Add(statistics);
        parts.Add(new CameraHomePart(runtime));
        parts.Add(new DeviceTurnPart());
        parts.Add(new DieShakePart(runtime, synth));
        parts.Add(new PointerPart(runtime));
        parts.Add(new GameKeysPart(runtime));
        parts.Add(new GamepadPart(runtime, text));
        parts.Add(new ViewKeysPart(runtime));
        parts.Add(new ScriptedPressPart(runtime));
        if (Online is not null)
        {
            parts.Add(new OnlineTablePart(Online, text));
        }

        if (StateFolder is not null && !options.EditMode)
        {
            parts.Add(new MatchResumePart(runtime, StateFolder));
        }

        if (options.Replay is { } record)
        {
            parts.Add(new ReplayPlaybackPart(runtime, record));
        }

        parts.Add(new SoundPart(new EngineAudio(synth, log), synth));
        parts.Add(new FrameStatsPart(Startup));
        if (options.MaxFps is { } most)
        {
            // A cap the player chose holds from the first frame, whatever the display does; 0 lifts every cap.
            window.CapFrameRate(most);
        }
        else if (window.WaitsForRefresh)
        {
            parts.Add(new FramePacingPart(window.RefreshRate));
        }

        parts.Add(new ScreenshotPart(PicturesFolder));
        DrawLayer.Sort(parts, drawOrder);
        Mark("parts");
    }

    /// <summary>Runs frames until the window closes or the frame limit is reached, then tears down; returns the exit code.</summary>
    public int Run()
    {
        while (Step())
        {
        }

        TearDown();
        return 0;
    }

    /// <summary>Runs the next frame, unless the window is closing or the frame limit was reached; false once no frame ran and none will.</summary>
    public bool Step()
    {
        if (window.ShouldClose || (options.FrameLimit is { } limit && number >= limit))
        {
            return false;
        }

        if (number == 0)
        {
            clock.Start();
            lastFrameStart = clock.Elapsed.TotalSeconds;
        }

        number++;
        var now = clock.Elapsed.TotalSeconds;
        var measured = number > 1 ? (now - lastFrameStart) * 1000.0 : 0.0;
        var delta = options.FrameLimit is null ? now - lastFrameStart : FixedStep;
        lastFrameStart = now;
        RunFrame(number, measured, delta, options.FrameLimit is { } last && number >= last);
        if (number == 1)
        {
            Mark("first frame");
        }

        return true;
    }

    /// <summary>Lets each part finish after the last frame (the statistics printed, the match kept).</summary>
    public void TearDown()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].TearDown(frame);
        }

        if (stepTimes is not null)
        {
            frame.Output(stepTimes.Summary());
        }
    }

    /// <summary>Frees the parts and everything set-up loaded, newest first.</summary>
    public void Dispose()
    {
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            parts[i].Dispose();
        }

        parts.Clear();
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }

        owned.Clear();
    }

    private void RunFrame(int number, double measured, double delta, bool isLast)
    {
        var reserved = 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            reserved += parts[i].ReservedRight(window.Width, window.Height);
        }

        var scene = SceneViewport(window, runtime.Screen, reserved);
        var ui = scene.Inside(CanvasFit.ReferenceWidth, CanvasFit.ReferenceHeight);
        runtime.Screen.SetSize(Math.Max(1, (int)MathF.Round(scene.Width)), Math.Max(1, (int)MathF.Round(scene.Height)));
        window.ReadInput(frame.Input);
        script.Fill(frame.Input, number, ui);
        frame.Begin(number, measured, delta, isLast, scene, ui);

        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Update(frame);
        }

        runtime.Tick(delta);

        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].LateUpdate(frame);
        }

        if (window.Draws)
        {
            Draw(isLast, scene, ui);
        }
    }

    private void Draw(bool isLast, PortraitViewport scene, PortraitViewport ui)
    {
        Raylib.BeginDrawing();
        stepTimes?.Begin();

        // The 3D view clears its own area first thing, so the window needs a clear only where bars show.
        if (frame.WindowCovered || !scene.FillsWindow)
        {
            Raylib.ClearBackground(BarColor);
            stepTimes?.Mark("window clear");
        }
        RecordLayout(isLast, ui);

        // Nothing under an opaque full-window cover is drawn: under a software renderer every hidden pixel costs.
        if (!frame.WindowCovered)
        {
            world!.Draw(runtime, scene.Jolted(frame.ViewJolt), (float)runtime.Time.UnscaledPrecise, runtime.Time.Delta);
            layout?.SceneDrawn();
            if (editor!.ShowsUi)
            {
                canvas!.Draw(runtime, ui);
                stepTimes?.Mark("canvas");
            }
        }

        layout?.SceneDrawn();

        for (var i = 0; i < drawOrder.Count; i++)
        {
            drawOrder[i].Draw(frame);
            stepTimes?.Mark(drawOrder[i].GetType().Name);
        }

        if (isLast && layout is not null)
        {
            layout.Save(options.LayoutPath!);
        }

        Raylib.EndDrawing();
        stepTimes?.Mark("end drawing");
    }

    // Only the last frame is written down, so the rest draw at full speed.
    private void RecordLayout(bool isLast, PortraitViewport ui)
    {
        if (layout is null)
        {
            return;
        }

        text!.Layout = isLast ? layout : null;
        layout.Clear();
        var corner = ui.CanvasToWindow(System.Numerics.Vector2.Zero);
        layout.Canvas = new Rectangle(corner.X, corner.Y, CanvasFit.ReferenceWidth * ui.Scale, CanvasFit.ReferenceHeight * ui.Scale);
    }

    private void Mark(string step) => Startup?.Mark(step);

    private static PortraitViewport SceneViewport(LoopWindow window, Screen screen, float reservedRight)
    {
        var landscape = screen.EffectiveOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        var width = Math.Max(1f, window.Width - reservedRight);
        return landscape
            ? new PortraitViewport(width, window.Height, CanvasFit.ReferenceHeight, CanvasFit.ReferenceWidth)
            : new PortraitViewport(width, window.Height);
    }

    private T Own<T>(T resource)
        where T : IDisposable
    {
        owned.Add(resource);
        return resource;
    }
}
