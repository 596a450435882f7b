/*
 * Runs a stress scene, or a recording of drawn frames, straight on Raylib-cs and prints its
 * timings as name=value lines. Main reads the options, builds the World and at most one of
 * Renderer and Replay, then calls the local Frame in three phases: first frames, warm-up until
 * compilation settles, and measurement. Each live frame first lets World.Update write positions
 * into public arrays, which Renderer.Draw then reads without changing them. Headless runs only
 * update the world, and replays only draw. The exit code is 0 on success, 1 for an unreadable
 * recording and 2 for bad options.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Skyswing.Engine.Raylib;

namespace Bare;

/// <summary>
/// The game's stress scene as a program written straight against Raylib-cs: the same window, meshes,
/// light and fog, sky, rope, particles, panels and texts, kept in plain arrays and drawn by one loop. It
/// measures its frames as the game's --bench --window does and prints the same figures, so the two can be
/// compared line by line. It runs no physics engine: the ball swings on a pendulum formula and the crates
/// stand where they start, so what the game spends on its physics counts against the game.
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// Timed apart from the measured frames, so that start-up cost shows in its own figures and not
    /// in frame_ms.
    /// </summary>
    private const int FirstFrames = 300;
    private const int MeasuredFrames = 3000;
    /// <summary>
    /// Checked only once MinMeasuredFrames have run, so a very slow scene can take longer than
    /// this.
    /// </summary>
    private const double MaxMeasuredSeconds = 40.0;
    private const int MinMeasuredFrames = 600;
    private const double MinWarmupSeconds = 2.0;
    private const double QuietSeconds = 1.0;
    private const double MaxWarmupSeconds = 30.0;
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// The mode for Rlgl.Begin in which every four vertices make one quad.
    /// </summary>
    private const int Quads = 0x0007;

    // The sky fills only what nothing covers: a full-screen quad at the far end of the depth range.
    private static readonly Color SkyTop = new(77, 133, 217, 255);
    /// <summary>
    /// Also the window's clear colour, see Renderer.Draw.
    /// </summary>
    private static readonly Color SkyBottom = new(224, 235, 247, 255);
    private static readonly Vector3 Hook = new(0f, 10f, 0f);
    private static readonly Vector3 Up = new(0f, 1f, 0f);
    /// <summary>
    /// The pendulum, the rope mesh, the gate height and the ghost wall are all worked out from this
    /// length, so changing it moves them together.
    /// </summary>
    private const float RopeLength = 4.5f;

    public static int Main(string[] args)
    {
        int objects = 100;
        int fps = 1000;
        bool headless = false;
        string? recording = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Both options share the body below, whose i++ steps over the value just parsed. A
                // missing, non-numeric or negative value fails the guard and ends in the default
                // case, so a number that TryParse has overwritten is not used.
                case "--objects" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out objects) && objects >= 0:
                case "--fps" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out fps) && fps >= 0:
                    i++;
                    break;
                case "--frames" when i + 1 < args.Length:
                    recording = args[++i];
                    break;
                case "--headless":
                    headless = true;
                    break;
                default:
                    Console.Error.WriteLine($"bare: unknown or malformed option '{args[i]}'; use --objects N, --fps N, --headless, --frames FILE.");
                    return 2;
            }
        }

        if (recording is not null && headless)
        {
            Console.Error.WriteLine("bare: --frames draws in the window; it cannot be used with --headless.");
            return 2;
        }

        // Built before the window opens, and with a recording too, although Frame then leaves it
        // unmoved.
        var scene = new World(objects);
        Replay? replay;
        try
        {
            replay = recording is null ? null : new Replay(recording, fps);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            Console.Error.WriteLine($"bare: cannot read the recorded frames {recording}: {exception.Message}");
            return 1;
        }

        // Stays null when headless or replaying; the code below uses that null to skip drawing,
        // the draw figures and Close.
        Renderer? renderer = headless || replay is not null ? null : new Renderer(scene, fps);

        // Runs one whole frame and returns its milliseconds. With a window this includes
        // EndDrawing, and so the wait that holds the frame rate to the fps limit;
        // LastDrawMilliseconds is the figure without that wait.
        double Frame()
        {
            long start = Stopwatch.GetTimestamp();
            if (replay is not null)
            {
                // The recorded frames hold everything the game drew; there is no scene to move.
                GetFrameTime();
                replay.Draw();
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            // Without a window there is no frame clock, so a fixed 1/60 s step is used, which
            // makes headless runs repeat the same motion.
            float dt = headless ? 1f / 60f : GetFrameTime();
            // A stalled frame moves the world by a third of a second at most, which bounds the
            // pendulum's step and the sparks owed (80 × 1/3, about 27 per emitter).
            scene.Update(Math.Min(dt, 1f / 3f));
            renderer?.Draw();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var first = new double[FirstFrames];
        double startupMs = 0;
        for (int i = 0; i < FirstFrames; i++)
        {
            first[i] = Frame();
            if (i == 0)
            {
                // Taken after the first frame has finished, so it covers runtime start, loading
                // and that frame.
                startupMs = MillisecondsSinceStart();
            }
        }

        // As the game's bench: on until nothing has been compiled for a second, and at least two seconds.
        long begin = Stopwatch.GetTimestamp();
        long lastChange = begin;
        // Passing false counts methods compiled on all threads, so background recompilation also
        // keeps the warm-up going.
        long compiled = JitInfo.GetCompiledMethodCount(false);
        int warmupFrames = 0;
        bool quiet;
        double warmupSeconds;
        while (true)
        {
            Frame();
            warmupFrames++;
            long now = Stopwatch.GetTimestamp();
            long count = JitInfo.GetCompiledMethodCount(false);
            if (count != compiled)
            {
                compiled = count;
                lastChange = now;
            }

            warmupSeconds = Stopwatch.GetElapsedTime(begin, now).TotalSeconds;
            // Time since the count last changed. The value from the final pass is printed as
            // warmup_quiet, so 0 there means the 30 s limit ended the warm-up while methods were
            // still being compiled.
            quiet = Stopwatch.GetElapsedTime(lastChange, now).TotalSeconds >= QuietSeconds;
            if ((warmupSeconds >= MinWarmupSeconds && quiet) || warmupSeconds >= MaxWarmupSeconds)
            {
                break;
            }
        }

        // Allocated at full size before measuring starts, so that storing the samples adds nothing
        // to the allocation figures.
        var frame = new double[MeasuredFrames];
        var draw = new double[MeasuredFrames];
        long allocatedBytes = 0;
        int allocatingFrames = 0;
        // Clears away the garbage of start-up and warm-up, so that collecting it does not fall
        // into the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long measuring = Stopwatch.GetTimestamp();
        int measured = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // A heavy load is measured for 40 s instead (never over fewer than 600 frames), as in the game's bench.
            if (i >= MinMeasuredFrames && Stopwatch.GetElapsedTime(measuring).TotalSeconds >= MaxMeasuredSeconds)
            {
                break;
            }

            measured++;
            // Counts this thread's allocations only; the two readings enclose nothing but Frame,
            // so the loop's own bookkeeping stays out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame[i] = Frame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            allocatedBytes += allocated;
            allocatingFrames += allocated > 0 ? 1 : 0;
            // Headless frames store 0 here, and the draw percentiles are then not printed.
            draw[i] = renderer?.LastDrawMilliseconds ?? replay?.LastDrawMilliseconds ?? 0;
        }

        // Cuts off the slots that a run ended by the time limit left at zero; they would otherwise
        // sort first and pull the percentiles down.
        Array.Resize(ref frame, measured);
        Array.Resize(ref draw, measured);
        // Rounds up, so that any allocation at all shows: 1 byte over 3000 frames gives (1 + 2999)
        // / 3000 = 1, not 0.
        Write("alloc_bytes_per_frame", (allocatedBytes + measured - 1) / measured, "0");
        Write("frame_ms_p50", Percentile(frame, 0.50), "0.000");
        Write("frame_ms_p99", Percentile(frame, 0.99), "0.000");
        if (renderer is not null || replay is not null)
        {
            Write("draw_ms_p50", Percentile(draw, 0.50), "0.000");
            Write("draw_ms_p99", Percentile(draw, 0.99), "0.000");
        }

        Write("frames", measured, "0");
        Write("alloc_bytes", allocatedBytes, "0");
        Write("allocating_frames", allocatingFrames, "0");
        Write("objects", objects, "0");
        if (replay is not null)
        {
            Write("recorded_frames", replay.Frames, "0");
        }

        Write("first_frames_ms_p99", Percentile(first, 0.99), "0.###");
        Write("first_frames_ms_max", Percentile(first, 1.0), "0.###");
        Write("warmup_frames", warmupFrames, "0");
        Write("warmup_ms", warmupSeconds * 1000.0, "0.###");
        Write("warmup_quiet", quiet ? 1 : 0, "0");
        Write("jit_methods", JitInfo.GetCompiledMethodCount(false), "0");
        Write("startup_ms", startupMs, "0.###");
        Write("peak_rss_mb", PeakResidentMegabytes(), "0.###");
        renderer?.Close();
        replay?.Close();
        return 0;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point whatever the machine's locale, so that
    /// scripts can parse the line.
    /// </summary>
    private static void Write(string name, double value, string format)
        => Console.WriteLine(name + "=" + value.ToString(format, CultureInfo.InvariantCulture));

    /// <summary>
    /// Nearest-rank percentile: the result is always one of the samples, never a blend of two. With
    /// 300 values, p = 0.99 gives ceil(297) - 1 = index 296, and p = 1 gives index 299, the
    /// maximum. The values must not be empty.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        // Sorts a copy, so the caller's samples stay in frame order.
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    /// <summary>From the launching script's stamp (microseconds since 1970) when it gives one, else from the kernel's start time.</summary>
    private static double MillisecondsSinceStart()
    {
        // NumberStyles.None accepts digits only; an unset variable or one with a sign or spaces
        // falls through to the process start time.
        if (long.TryParse(Environment.GetEnvironmentVariable("SKYSWING_LAUNCHED_AT_US"), NumberStyles.None, CultureInfo.InvariantCulture, out long launchedUs))
        {
            // A tick is 100 ns, so ten of them make a microsecond.
            long nowUs = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;
            return (nowUs - launchedUs) / 1000.0;
        }

        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private static double PeakResidentMegabytes()
    {
        // The kernel keeps the peak resident size in a line such as "VmHWM:   123456 kB".
        // Splitting on spaces puts the number at index 1, and dividing by 1024 turns kB into MB.
        // Without such a line the result is -1.
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return -1;
    }

    /// <summary>Everything that moves, in arrays: the swinging ball, the tweened cubes, the sparks, the sliding panels.</summary>
    internal sealed class World
    {
        public const int Panels = 200;
        public const int Emitters = 3;
        public const int MaxSparks = 400;

        /// <summary>
        /// The cube arrays run in parallel: index i is the same cube in all four.
        /// </summary>
        public readonly Vector3[] CubeStart;
        public readonly Vector3[] CubePosition;
        public readonly float[] CubeSeconds;
        public readonly Color[] CubeColor;
        /// <summary>
        /// All emitters share these arrays. Emitter e owns the slots from e × MaxSparks on, and
        /// only its first SparkCount[e] slots are alive; the rest hold stale values.
        /// </summary>
        public readonly Vector3[] SparkPosition = new Vector3[Emitters * MaxSparks];
        public readonly Vector3[] SparkVelocity = new Vector3[Emitters * MaxSparks];
        public readonly float[] SparkAge = new float[Emitters * MaxSparks];
        public readonly float[] SparkLife = new float[Emitters * MaxSparks];
        public readonly float[] SparkSize = new float[Emitters * MaxSparks];
        public readonly int[] SparkCount = new int[Emitters];
        /// <summary>
        /// In units of the 1080 × 1920 layout; DrawPanels halves them.
        /// </summary>
        public readonly float[] PanelY = new float[Panels];
        public readonly string[] Labels = new string[Panels];
        public Vector3 Bob;

        /// <summary>
        /// Sparks owed but not yet emitted, with the fraction carried from frame to frame.
        /// </summary>
        private readonly float[] _emitDebt = new float[Emitters];
        /// <summary>
        /// A fixed seed gives the same sequence of random numbers in every run.
        /// </summary>
        private readonly Random _random = new(7);
        private float _time;
        /// <summary>
        /// Radians from hanging straight down, negative towards -z; -π/2 puts the ball level with
        /// the hook.
        /// </summary>
        private float _angle = -MathF.PI / 2f;
        private float _angularVelocity;

        public World(int cubes)
        {
            CubeStart = new Vector3[cubes];
            CubePosition = new Vector3[cubes];
            CubeSeconds = new float[cubes];
            CubeColor = new Color[cubes];
            for (int i = 0; i < cubes; i++)
            {
                int layer = i / 100;
                int inLayer = i % 100;
                // Each hundred cubes form a 10 × 10 wall in the y-z plane, and every further layer
                // stands 0.5 farther from the camera. Cube 123 is in layer 1 at row 2, column 3: x
                // = 5.5, y = 1.8, z = -0.75. Renderer.Draw relies on this order to draw the
                // nearest cubes first.
                CubeStart[i] = new Vector3(6f - (layer * 0.5f), 1f + ((inLayer / 10) * 0.4f), ((inLayer % 10) - 4.5f) * 0.5f);
                CubeSeconds[i] = 1f + (0.01f * (i % 100));
                // With i % 100 at most 99 the red part ends at 0.993 and the blue at 0.306, so
                // both stay within the 0 to 1 that ToColor needs.
                CubeColor[i] = ToColor(0.3f + (0.007f * (i % 100)), 0.6f, 0.9f - (0.006f * (i % 100)), 1f);
            }

            for (int i = 0; i < Panels; i++)
            {
                // Ten panels to a row, rows 44 units apart: panel 123 is in row 12, at 40 + 528 =
                // 568.
                PanelY[i] = 40f + ((i / 10) * 44f);
                // Built once here, so that drawing the texts creates no strings per frame.
                Labels[i] = i % 2 == 0 ? $"Уровень {i}" : $" {i}";
            }

            // The same place that Update's formula gives for the starting angle.
            Bob = Hook + new Vector3(0f, 0f, -RopeLength);
        }

        public static Vector3 EmitterPosition(int e) => new(4f, 0f, (e - 1) * 2.5f);

        public void Update(float dt)
        {
            _time += dt;

            // The ball on its rope: a pendulum in the y-z plane, let go level with the hook.
            _angularVelocity -= 9.81f / RopeLength * MathF.Sin(_angle) * dt;
            // Uses the speed updated just above, not the old one. This order keeps the swing's
            // height from growing step by step, as it would if the angle moved first.
            _angle += _angularVelocity * dt;
            Bob = Hook + new Vector3(0f, -RopeLength * MathF.Cos(_angle), RopeLength * MathF.Sin(_angle));

            for (int i = 0; i < CubeStart.Length; i++)
            {
                // Up and back, again and again, each with one of five eases.
                float t = _time / CubeSeconds[i];
                // The fraction is the progress within one trip and the whole part tells the
                // direction: even trips go up, odd ones come back. With t = 1.25 the trip is odd,
                // so k = 1 - 0.25 = 0.75, and the cube retraces the same ease downwards.
                float phase = t - MathF.Floor(t);
                float k = ((int)t & 1) == 0 ? phase : 1f - phase;
                CubePosition[i] = CubeStart[i] + new Vector3(0f, Ease(i % 5, k), 0f);
            }

            for (int i = 0; i < Panels; i++)
            {
                // Panels 1, 21, 41 and so on slide 20 units down in 0.8 s and back. The position
                // is worked out from the rest height each time, so no error builds up.
                if (i % 20 == 1)
                {
                    float t = _time / 0.8f;
                    float phase = t - MathF.Floor(t);
                    PanelY[i] = 40f + ((i / 10) * 44f) + (20f * (((int)t & 1) == 0 ? phase : 1f - phase));
                }
            }

            for (int e = 0; e < Emitters; e++)
            {
                UpdateSparks(e, dt);
            }
        }

        /// <summary>
        /// Ages and moves emitter e's sparks, then adds the new ones. The count is kept in a local
        /// and written back at the end; sparks born here move for the first time in the next
        /// update.
        /// </summary>
        private void UpdateSparks(int e, float dt)
        {
            int offset = e * MaxSparks;
            int count = SparkCount[e];
            // Half of normal gravity, already multiplied by dt because it is the same for every
            // spark of this update.
            var gravity = new Vector3(0f, -9.81f * 0.5f * dt, 0f);
            for (int i = 0; i < count; i++)
            {
                int s = offset + i;
                SparkAge[s] += dt;
                if (SparkAge[s] >= SparkLife[s])
                {
                    // The last live spark takes the place of the dead one.
                    int last = offset + --count;
                    SparkPosition[s] = SparkPosition[last];
                    SparkVelocity[s] = SparkVelocity[last];
                    SparkAge[s] = SparkAge[last];
                    SparkLife[s] = SparkLife[last];
                    SparkSize[s] = SparkSize[last];
                    // The spark just moved into slot s has not been aged yet, so the same slot is
                    // visited again.
                    i--;
                    continue;
                }

                SparkVelocity[s] += gravity;
                SparkPosition[s] += SparkVelocity[s] * dt;
            }

            // 80 sparks a second: at 1/60 s each update adds 1.33, so one spark is born and 0.33
            // is carried over.
            _emitDebt[e] += 80f * dt;
            Vector3 origin = EmitterPosition(e);
            float cosSpread = MathF.Cos(25f * MathF.PI / 180f);
            while (_emitDebt[e] >= 1f)
            {
                // Paid off even when the emitter is full, so that the debt does not pile up and
                // burst out once slots become free.
                _emitDebt[e] -= 1f;
                if (count == MaxSparks)
                {
                    continue;
                }

                // From a disc of radius 1 around the emitter, upwards within a 25° cone.
                float angle = _random.NextSingle() * MathF.Tau;
                // The square root spreads the sparks evenly over the disc; a plain random radius
                // would crowd them at the centre.
                float radius = MathF.Sqrt(_random.NextSingle());
                // Picking the cosine evenly between cos 25° (about 0.906) and 1 spreads the
                // directions evenly over the cone; picking the angle evenly would crowd them
                // around its axis.
                float cosTheta = 1f - (_random.NextSingle() * (1f - cosSpread));
                float sinTheta = MathF.Sqrt(1f - (cosTheta * cosTheta));
                float turn = _random.NextSingle() * MathF.Tau;
                var direction = new Vector3(MathF.Cos(turn) * sinTheta, cosTheta, MathF.Sin(turn) * sinTheta);
                int s = offset + count++;
                SparkPosition[s] = origin + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                SparkVelocity[s] = direction * (2f + (2f * _random.NextSingle()));
                SparkAge[s] = 0f;
                SparkLife[s] = 1f + _random.NextSingle();
                SparkSize[s] = 0.08f + (0.08f * _random.NextSingle());
            }

            SparkCount[e] = count;
        }

        /// <summary>
        /// Maps progress 0 to 1 onto a height that starts at 0 and ends at 1. At t = 0.5 kind 1
        /// gives 0.125, kind 2 gives 0.875 and kind 3 gives 0.5. Kind 4 swings past its goal (about
        /// 1.35 at t = 0.15) before it settles, and returns exactly 1 at the end. Kind 0 is linear.
        /// </summary>
        private static float Ease(int kind, float t) => kind switch
        {
            1 => t * t * t,
            2 => 1f - ((1f - t) * (1f - t) * (1f - t)),
            3 => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
            4 => t >= 1f ? 1f : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f,
            _ => t,
        };
    }

    /// <summary>
    /// The channels must lie within 0 to 1. Adding 0.5 before the cast rounds to the nearest byte:
    /// 0.5 gives 128 rather than 127.
    /// </summary>
    internal static Color ToColor(float r, float g, float b, float a)
        => new((byte)(r * 255f + 0.5f), (byte)(g * 255f + 0.5f), (byte)(b * 255f + 0.5f), (byte)(a * 255f + 0.5f));

    /// <summary>The window and everything on the graphics card; draws the world as the game's renderer does.</summary>
    internal sealed class Renderer
    {
        private readonly World _world;
        private readonly Shader _lit;
        private readonly Shader _sky;
        private readonly int _viewPosition;
        private readonly int _lighting;
        private readonly Mesh _cube;
        private readonly Mesh _bobSphere;
        private readonly Mesh _hookSphere;
        private readonly Mesh _rope;
        private readonly Material _material;
        private readonly Texture2D _dot;
        private readonly Font _font;
        /// <summary>
        /// What stands still, sorted once by the constructor; Lit is false for blocks drawn without
        /// lighting.
        /// </summary>
        private readonly (Matrix4x4 Model, Color Color, bool Lit)[] _blocks;
        private readonly Matrix4x4 _ghostWall;
        private readonly Camera3D _camera;
        /// <summary>
        /// Holds one text as UTF-8 with its closing zero, so 63 bytes of text at most. The longest
        /// label, with seven two-byte letters, a space and three digits, takes 18.
        /// </summary>
        private readonly byte[] _text = new byte[64];

        /// <summary>
        /// Opens the window first, because shaders, meshes and textures need its graphics context.
        /// Whatever is loaded here lives until Close.
        /// </summary>
        public Renderer(World world, int fps)
        {
            _world = world;
            SetConfigFlags(ConfigFlags.ResizableWindow);
            // Keeps raylib's information lines out of the standard output, where the figures are
            // printed.
            SetTraceLogLevel(TraceLogLevel.Warning);
            InitWindow(Width, Height, "Bare");
            SetExitKey(KeyboardKey.Null);
            SetTargetFPS(fps);

            _lit = LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
            _sky = LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
            // Uniforms keep their values in the shader, so light and fog are set once; only the
            // view position and the lighting switch are set again while drawing.
            SetVec3(_lit, "lightDirection", Vector3.Normalize(new Vector3(-0.6f, -1f, 0.35f)));
            SetVec3(_lit, "lightColor", new Vector3(1f, 0.97f, 0.9f));
            SetVec3(_lit, "ambientColor", new Vector3(0.45f, 0.48f, 0.58f));
            SetVec3(_lit, "fogColor", new Vector3(0.88f, 0.92f, 0.97f));
            SetShaderValue(_lit, GetShaderLocation(_lit, "fogDensity"), 0.002f, ShaderUniformDataType.Float);
            _viewPosition = GetShaderLocation(_lit, "viewPosition");
            _lighting = GetShaderLocation(_lit, "lighting");

            _cube = GenMeshCube(1f, 1f, 1f);
            // With radius 0.5 the mesh is one unit wide, so the scale given at drawing is the
            // diameter.
            _bobSphere = GenMeshSphere(0.5f, 10, 16);
            _hookSphere = GenMeshSphere(0.5f, 6, 10);
            _rope = GenMeshCylinder(0.5f, 1f, 8);
            _material = LoadMaterialDefault();
            _material.Shader = _lit;

            _font = LoadFont();

            _dot = Disc(32);

            var stone = ToColor(0.55f, 0.58f, 0.64f, 1f);
            var gate = ToColor(0.25f, 0.42f, 0.55f, 1f);
            var crate = ToColor(0.85f, 0.6f, 0.3f, 1f);
            // The height at which the ball passes z = ±2.5: cos(asin(2.5 / 4.5)) is about 0.831,
            // so the gates sit at 10 - 3.74 = 6.26, on its path.
            float gateY = Hook.Y - (RopeLength * MathF.Cos(MathF.Asin(2.5f / RopeLength)));
            (Matrix4x4, Color, bool)[] blocks =
            [
                (Place(new(0f, -6f, 0f), new(4f, 4f, 12f), 0f), stone, true),
                (Place(new(0f, -1.5f, -1.5f), new(3f, 0.4f, 6f), 20f), stone, true),
                (Place(new(0f, -1f, -5.2f), new(1f, 6f, 1f), 0f), stone, true),
                (Place(new(0f, 0.5f, 5.2f), new(1f, 9f, 1f), 0f), stone, true),
                (Place(new(0f, 8.4f, 4.65f), new(1.5f, 0.6f, 0.6f), 30f), ToColor(0.8f, 0.35f, 0.3f, 1f), true),
                (Place(new(0f, gateY, -2.5f), new(1.2f, 1.2f, 0.8f), 0f), gate, false),
                (Place(new(0f, gateY, 2.5f), new(1.2f, 1.2f, 0.8f), 0f), gate, false),
                (Place(new(0f, 1.5f, -3f), new(0.6f), 0f), crate, true),
                (Place(new(0f, 2.7f, -2.5f), new(0.6f), 25f), crate, true),
                (Place(new(0f, 3.9f, -2f), new(0.6f), 50f), crate, true),
            ];

            // The camera stands still, so the nearest-first order of what stands still is found once.
            var eye = new Vector3(18f, 3.5f, 0f);
            // The distance is taken to each block's centre. Drawing near blocks first lets the
            // depth test drop the hidden pixels of those behind.
            Array.Sort(blocks, (a, b) => Vector3.Distance(eye, a.Item1.Translation).CompareTo(Vector3.Distance(eye, b.Item1.Translation)));
            _blocks = blocks;
            // Centred at the height of the ball's lowest point, just past the middle of the swing.
            _ghostWall = Place(new(0f, Hook.Y - RopeLength, 0.9f), new(1.6f, 1.6f, 0.5f), 0f);
            _camera = new Camera3D(eye, new Vector3(0f, 3.2f, 0f), Up, 60f, CameraProjection.Perspective);
        }

        public double LastDrawMilliseconds { get; private set; }

        /// <summary>The game's font file, at the size and with the filtering the game's atlas has.</summary>
        public static Font LoadFont()
        {
            string file = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");
            // Only these characters are put into the atlas, so a text with any other needs
            // Codepoints extended.
            int[] codepoints = Codepoints();
            Font font = LoadFontEx(file, 96, codepoints, codepoints.Length);
            // The font is a struct, so the texture is taken out, given its mipmaps and stored
            // back; otherwise the font would keep the old mipmap count. The mipmaps matter because
            // glyphs loaded at 96 are drawn at 11.
            Texture2D atlas = font.Texture;
            GenTextureMipmaps(ref atlas);
            font.Texture = atlas;
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }

        /// <summary>
        /// Draws in an order that matters: opaque meshes, then the sky behind them, then the
        /// translucent wall and sparks, and last the flat panels.
        /// </summary>
        public void Draw()
        {
            long start = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(SkyBottom);
            BeginMode3D(_camera);
            SetShaderValue(_lit, _viewPosition, _camera.Position, ShaderUniformDataType.Vec3);
            SetLit(true);

            // Nearest first: the cubes' layers come nearest first, and they stand in front of the blocks.
            for (int i = 0; i < _world.CubePosition.Length; i++)
            {
                DrawBox(_world.CubePosition[i], 0.2f, _world.CubeColor[i]);
            }

            DrawMeshColored(_bobSphere, Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateTranslation(_world.Bob), ToColor(0.95f, 0.3f, 0.45f, 1f));
            DrawMeshColored(_hookSphere, Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(Hook), ToColor(0.2f, 0.2f, 0.25f, 1f));
            for (int i = 0; i < _blocks.Length; i++)
            {
                SetLit(_blocks[i].Lit);
                DrawMeshColored(_cube, _blocks[i].Model, _blocks[i].Color);
            }

            SetLit(true);
            DrawRope(Hook, _world.Bob);
            // Meshes are drawn at once, but Rlgl vertices wait in a batch. Flushing before a state
            // change keeps waiting vertices from being drawn under the new state.
            Rlgl.DrawRenderBatchActive();

            Rlgl.DisableBackfaceCulling();
            // After the opaque meshes, so the depth test skips covered sky, and before the wall
            // and sparks, which must blend over it.
            DrawSky();
            SetLit(false);
            DrawMeshColored(_cube, _ghostWall, ToColor(0.6f, 0.7f, 1f, 0.45f));
            DrawSparks();
            Rlgl.EnableBackfaceCulling();
            EndMode3D();

            DrawPanels();
            Rlgl.DrawRenderBatchActive();
            // Read before EndDrawing, which swaps the buffers and waits for the target frame rate.
            LastDrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            EndDrawing();
        }

        public void Close()
        {
            UnloadTexture(_dot);
            UnloadFont(_font);
            UnloadMesh(_cube);
            UnloadMesh(_bobSphere);
            UnloadMesh(_hookSphere);
            UnloadMesh(_rope);
            UnloadShader(_sky);
            // Also unloads the lit shader, which the material holds, so _lit has no unload of its
            // own.
            UnloadMaterial(_material);
            // Last, because the calls above need the graphics context that this destroys.
            CloseWindow();
        }

        /// <summary>
        /// System.Numerics applies the factors from left to right: size first, then the turn about
        /// the block's own centre, then the move. Another order would stretch the turned block or
        /// swing it around the world's origin.
        /// </summary>
        private static Matrix4x4 Place(Vector3 position, Vector3 size, float degreesAboutX)
            => Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(degreesAboutX * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);

        private void DrawBox(Vector3 position, float size, Color color)
            => DrawMeshColored(_cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position), color);

        private void DrawMeshColored(Mesh mesh, Matrix4x4 model, Color color)
        {
            // All meshes share one material, so the colour has to be set before each draw.
            _material.Maps[0].Color = color;
            // System.Numerics keeps the translation in the last row, while raylib expects the
            // transposed layout.
            DrawMesh(mesh, _material, Matrix4x4.Transpose(model));
        }

        private void DrawRope(Vector3 a, Vector3 b)
        {
            Vector3 along = b - a;
            float length = along.Length();
            // The ball stays RopeLength from the hook, so the length is about 4.5 and not zero.
            Vector3 direction = along / length;
            Vector3 axis = Vector3.Cross(Up, direction);
            Quaternion turn = axis.LengthSquared() < 1e-10f
                ? Quaternion.Identity
                : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(direction.Y, -1f, 1f)));
            // The cylinder's base is at its origin and it is one unit high, so it is stretched to
            // the rope's length, turned from Up towards b and moved to a. With the ball level at
            // -z the turn is 90° about -x.
            Matrix4x4 model = Matrix4x4.CreateScale(0.06f, length, 0.06f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(a);
            DrawMeshColored(_rope, model, ToColor(0.2f, 0.17f, 0.15f, 1f));
        }

        private void DrawSky()
        {
            Rlgl.DrawRenderBatchActive();
            BeginShaderMode(_sky);
            Rlgl.Begin(Quads);
            // A colour applies to the vertices that follow it: both upper corners get SkyTop and
            // both lower ones SkyBottom, and the card blends between them.
            Rlgl.Color4ub(SkyTop.R, SkyTop.G, SkyTop.B, SkyTop.A);
            Rlgl.Vertex3f(-1f, 1f, 0f);
            Rlgl.Color4ub(SkyBottom.R, SkyBottom.G, SkyBottom.B, SkyBottom.A);
            Rlgl.Vertex3f(-1f, -1f, 0f);
            Rlgl.Vertex3f(1f, -1f, 0f);
            Rlgl.Color4ub(SkyTop.R, SkyTop.G, SkyTop.B, SkyTop.A);
            Rlgl.Vertex3f(1f, 1f, 0f);
            Rlgl.End();
            EndShaderMode();
        }

        private void DrawSparks()
        {
            // Camera-facing squares: the screen's right and up in the world.
            Vector3 forward = Vector3.Normalize(_camera.Target - _camera.Position);
            Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Up));
            // Already of unit length, since right and forward are unit vectors at a right angle.
            Vector3 up = Vector3.Cross(right, forward);
            Rlgl.DrawRenderBatchActive();
            // The squares are still tested against the scene's depth but do not write their own,
            // so the clear corners of one spark cannot cut holes into those drawn later.
            Rlgl.DisableDepthMask();
            for (int e = 0; e < World.Emitters; e++)
            {
                int offset = e * World.MaxSparks;
                for (int i = 0; i < _world.SparkCount[e]; i++)
                {
                    int s = offset + i;
                    Vector3 c = _world.SparkPosition[s];
                    Vector3 r = right * (_world.SparkSize[s] / 2f);
                    Vector3 u = up * (_world.SparkSize[s] / 2f);
                    // Makes room for four vertices before the quad begins, so that it is not split
                    // between two batches.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(_dot.Id);
                    Rlgl.Begin(Quads);
                    Rlgl.Color4ub(255, 255, 255, 255);
                    Corner(c - r + u, 0f, 1f);
                    Corner(c - r - u, 0f, 0f);
                    Corner(c + r - u, 1f, 0f);
                    Corner(c + r + u, 1f, 1f);
                    Rlgl.End();
                }
            }

            Rlgl.SetTexture(0);
            // Draws the waiting sparks while depth writing is still off; after the next line they
            // would write depth.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();

            static void Corner(Vector3 p, float u, float v)
            {
                Rlgl.TexCoord2f(u, v);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }

        private void DrawPanels()
        {
            // The UI is laid out for 1080 × 1920 and shown at half that in the 540 × 960 window.
            var panel = new Color(51, 64, 102, 153);
            var gold = new Color(255, 213, 74, 255);
            for (int i = 0; i < World.Panels; i++)
            {
                float x = (60f + ((i % 10) * 100f)) / 2f;
                float y = _world.PanelY[i] / 2f;
                // Every fifth panel is text, the others plain rectangles. Multiples of 10 show
                // their whole label in one piece, while 5, 15, 25 and so on show a golden "Level"
                // followed by a label that holds only the number.
                if (i % 5 != 0)
                {
                    DrawRectangleRec(new Rectangle(x - 24f, y - 10f, 48f, 20f), panel);
                    continue;
                }

                if (i % 2 == 0)
                {
                    Text(_world.Labels[i], x - 25f, y - 5.5f, Color.White);
                }
                else
                {
                    Text("Level", x - 22f, y - 5.5f, gold);
                    Text(_world.Labels[i], x + 8f, y - 5.5f, Color.White);
                }
            }
        }

        private void Text(string text, float x, float y, Color color)
        {
            // A kept buffer: the string overloads would marshal a new copy every frame.
            int length = System.Text.Encoding.UTF8.GetBytes(text, _text);
            // Ends the string for the native call; the buffer may still hold the tail of a longer
            // text.
            _text[length] = 0;
            fixed (byte* bytes = _text)
            {
                DrawTextEx(_font, (sbyte*)bytes, new Vector2(x, y), 11f, 0f, color);
            }
        }

        private void SetLit(bool lit) => SetShaderValue(_lit, _lighting, lit ? 1f : 0f, ShaderUniformDataType.Float);

        private static void SetVec3(Shader shader, string name, Vector3 value)
            => SetShaderValue(shader, GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

        private static Texture2D Disc(int size)
        {
            // A round spark with a smooth rim.
            Image image = GenImageColor(size, size, new Color(255, 255, 255, 0));
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Takes the pixel's centre into the range -1 to 1, so the disc is symmetric
                    // about the middle of the image.
                    float dx = ((x + 0.5f) / size * 2f) - 1f;
                    float dy = ((y + 0.5f) / size * 2f) - 1f;
                    float d = MathF.Sqrt((dx * dx) + (dy * dy)) - 0.9f;
                    // Turns the distance from the rim into pixels, so the edge fades over one
                    // pixel whatever the size. On the rim d = 0, which gives 0.5 and an alpha of
                    // 127; half a pixel farther in it is 255, half a pixel farther out 0.
                    byte alpha = (byte)(Math.Clamp(0.5f - (d * size / 2f), 0f, 1f) * 255f);
                    ImageDrawPixel(ref image, x, y, new Color((byte)255, (byte)255, (byte)255, alpha));
                }
            }

            Texture2D texture = LoadTextureFromImage(image);
            // The pixels have been uploaded to the texture, so the copy in main memory can go.
            UnloadImage(image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }

        private static int[] Codepoints()
        {
            // A set, because some of the symbols listed below, such as « and ×, also lie in the
            // ranges; each codepoint gets one glyph.
            var set = new SortedSet<int>();
            for (int c = 0x20; c <= 0x7E; c++)
            {
                set.Add(c);
            }

            for (int c = 0xA0; c <= 0xFF; c++)
            {
                set.Add(c);
            }

            for (int c = 0x400; c <= 0x45F; c++)
            {
                set.Add(c);
            }

            foreach (char c in "№—–‐‑‒―‘’‚“”„•…‰‹›€₽−×÷±°·«»★☆✓✔✕✖←→↑↓♥♪∞\uFFFD")
            {
                // Each listed symbol fits in one UTF-16 unit, so the char is the codepoint itself;
                // a symbol beyond U+FFFF would arrive here as two halves.
                set.Add(c);
            }

            return [.. set];
        }
    }
}
