/*
 * Reads the options, opens an uncapped window, draws the same scene each frame and times the
 * interval between the ends of successive frames. The first ten frames are warm-up; later ones
 * fill the samples that are sorted for the percentiles, and the process's processor time is
 * averaged over the same frames. The exit code is 2 for a bad argument, 1 for Linux without a
 * display, and otherwise 0, even when too few frames ran to measure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace DiceTrail.RaylibBaseline;

/// <summary>
/// Draws a board of 225 tiles, four pieces, four arrows, four labelled buttons and a white
/// banner in a landscape of sky dome, terrain and water, with nothing but stock Raylib-cs calls,
/// for N frames, then prints the median and 95th percentile frame time.
/// Usage: [--frames N] [--no-msaa] [--no-scenery] [--width W] [--height H].
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var frames = 300;
        var msaa = true;
        var scenery = true;
        var width = 540;
        var height = 960;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard sends a trailing option with no value to the usage message. Taking the
                // value with ++i keeps the loop from reading it as an option; a value that is not
                // a number throws.
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--width" when i + 1 < args.Length:
                    width = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--height" when i + 1 < args.Length:
                    height = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--no-msaa":
                    msaa = false;
                    break;
                case "--no-scenery":
                    scenery = false;
                    break;
                default:
                    Console.Error.WriteLine("usage: DiceTrail.RaylibBaseline [--frames N] [--no-msaa] [--no-scenery] [--width W] [--height H]");
                    return 2;
            }
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("baseline: no display; set DISPLAY or run under xvfb-run");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags go before InitWindow because multisampling is chosen when the window is created.
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "DiceTrail baseline");
        // Zero means no frame cap, so no waiting for a target rate enters the samples.
        Raylib.SetTargetFPS(0);
        // Loads shaders and meshes, so it needs the graphics context of the open window.
        var landscape = scenery ? new BaselineScenery() : null;

        var camera = new Camera3D(new Vector3(0f, 21.5f, 13.5f), new Vector3(0f, 0f, 0.9f), Vector3.UnitY, 52f, CameraProjection.Perspective);
        Color[] seats = [new(222, 64, 64, 255), new(56, 118, 226, 255), new(250, 196, 44, 255), new(58, 172, 92, 255)];
        Vector3[] pieces = [new(-6f, 0.2f, -1f), new(1f, 0.2f, -5f), new(6f, 0.2f, 1f), new(-1f, 0.2f, 4f)];
        string[] names = ["RED", "BLUE", "YELLOW", "GREEN"];

        var samples = new double[frames];
        var recorded = 0;
        var processorBefore = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
        {
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            // The overlay is laid out for a width of 1080 and scaled by width alone: at 540, s is
            // 0.5 and the banner's left edge at 60 lands on pixel 30.
            var s = w / 1080f;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(64, 92, 76, 255));
            Raylib.BeginMode3D(camera);
            landscape?.DrawGround();
            Raylib.DrawCube(new Vector3(0f, -0.2f, 0f), 16.2f, 0.4f, 16.2f, new Color(122, 82, 52, 255));
            for (var z = 0; z < 15; z++)
            {
                for (var x = 0; x < 15; x++)
                {
                    // The four 6 × 6 corners take seat colours and the three-wide cross between
                    // them is cream. Tile x = 10, z = 2 gives index 1 + 0, blue; x = 2, z = 10
                    // gives 0 + 2, yellow.
                    var c = (x < 6 || x > 8) && (z < 6 || z > 8) ? seats[(x < 6 ? 0 : 1) + (z < 6 ? 0 : 2)] : new Color(246, 240, 226, 255);
                    // Subtracting 7 centres the 15 tiles on the origin, and a side of 0.94 leaves
                    // thin gaps. The tiles stand on the slab, whose top is at y = 0.
                    Raylib.DrawCube(new Vector3(x - 7f, 0.1f, z - 7f), 0.94f, 0.2f, 0.94f, c);
                }
            }

            for (var p = 0; p < 4; p++)
            {
                Raylib.DrawCylinder(pieces[p], 0.35f, 0.4f, 0.6f, 16, seats[p]);
                Raylib.DrawSphere(pieces[p] + new Vector3(0f, 0.9f, 0f), 0.22f, seats[p]);
                var tip = pieces[p] + new Vector3(0f, 1.6f, 0f);
                Raylib.DrawCylinderEx(tip + new Vector3(0f, 0.35f, 0f), tip + new Vector3(0f, 0.9f, 0f), 0.07f, 0.07f, 12, seats[p]);
                // The radius grows from 0 at the tip, so the arrow points down at its piece.
                Raylib.DrawCylinderEx(tip, tip + new Vector3(0f, 0.35f, 0f), 0f, 0.2f, 12, seats[p]);
            }

            Raylib.DrawCube(new Vector3(0f, 1.25f, 0f), 1.1f, 1.1f, 1.1f, Color.White);
            // The water is translucent and blends with what is already drawn, so it follows the
            // opaque objects.
            landscape?.DrawSkyAndWater(camera);
            Raylib.EndMode3D();

            Raylib.DrawRectangle((int)(60 * s), (int)(36 * s), (int)(960 * s), (int)(150 * s), Color.White);
            Raylib.DrawText("Your advert here", (int)(380 * s), (int)(90 * s), (int)(46 * s), Color.DarkGray);
            for (var b = 0; b < 4; b++)
            {
                // Buttons run clockwise from the upper left: 0 and 1 on the upper row, 2 lower
                // right, 3 lower left.
                var rect = new Rectangle(((b == 1 || b == 2) ? 650 : 50) * s, (b < 2 ? 1580 : 1750) * s, 380 * s, 140 * s);
                Raylib.DrawRectangleRounded(rect, 0.4f, 12, seats[b]);
                Raylib.DrawText("ROLL", (int)(rect.X + (120 * s)), (int)(rect.Y + (20 * s)), (int)(58 * s), Color.White);
                Raylib.DrawText(names[b], (int)(rect.X + (140 * s)), (int)(rect.Y + (90 * s)), (int)(32 * s), Color.White);
            }

            Raylib.EndDrawing();

            var now = clock.Elapsed.TotalMilliseconds;
            // Read at the end of frame 10, so the processor time covers the frames that are
            // sampled, from 11 on.
            if (frame == 10)
            {
                processorBefore = ProcessorTime();
            }

            if (frame > 10)
            {
                samples[recorded++] = now - last;
            }

            last = now;
            _ = h;
        }

        // Taken before the unloading below, which would otherwise count as frame work.
        var processor = ProcessorTime() - processorBefore;
        // Reads the mesh data, so it must come before Dispose unloads the models.
        var triangles = landscape is null ? string.Empty : string.Create(CultureInfo.InvariantCulture, $", sky {landscape.Triangles.Sky} and terrain {landscape.Triangles.Terrain} triangles");
        landscape?.Dispose();
        Raylib.CloseWindow();
        if (recorded == 0)
        {
            Console.WriteLine("baseline: not enough frames to measure");
            return 0;
        }

        // Sorts the filled part alone; the unused slots hold zeros that would sort to the front.
        Array.Sort(samples, 0, recorded);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"baseline {width}x{height}{triangles}: {recorded} frames, median {Percentile(samples, recorded, 0.5):F3} ms, p95 {Percentile(samples, recorded, 0.95):F3} ms, processor time {processor.TotalMilliseconds / recorded:F3} ms a frame, all threads"));
        return 0;
    }

    private static TimeSpan ProcessorTime()
    {
        // A fresh Process object each time gives a current reading, not one cached by an earlier
        // call.
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <summary>
    /// Interpolates between the two nearest ranks; needs ascending values and a count of at least
    /// 1. For 290 samples at 0.95 the rank is 274.55, so the result lies 55% of the way from
    /// sorted[274] to sorted[275].
    /// </summary>
    private static double Percentile(double[] sorted, int count, double fraction)
    {
        var rank = fraction * (count - 1);
        var below = (int)Math.Floor(rank);
        // Keeps the upper index in range when the rank is the last one, as with a single sample.
        var above = Math.Min(below + 1, count - 1);
        return sorted[below] + ((sorted[above] - sorted[below]) * (rank - below));
    }
}
