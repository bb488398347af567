using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// One running game: the scene, the clock, input, the random generator and the preference store, and the frame loop
/// that every host drives. The static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Screen"/>,
/// <see cref="GameRandom"/>, <see cref="Preferences"/>, <see cref="Clock"/>) read the current runtime, which is
/// per thread: independent games can run side by side on separate threads.
/// </summary>
/// <remarks>
/// One frame, in this order (the one statement of it; the frame-order tests pin it):
/// <see cref="Update"/>:
/// 0. input sampled: the touches and pointer that every phase of this frame reads;
/// 1. physics steps due by the accumulator (at most <see cref="MaxStepsPerFrame"/>; the rest is dropped), each:
///    OnFirstFrame of components that have not had it (so none steps before its first-frame hook), OnPhysicsStep of
///    enabled components, the world step, collision call-backs;
/// 2. OnFirstFrame of components that have not had it, then widget events dispatched (pointer down/up, clicks,
///    presses by key) from this frame's input;
/// 3. OnFirstFrame of components that have not had it; 4. OnFrame; 5. timed routines that are due; 6. OnLateFrame;
///    then the widgets are laid out for drawing.
/// 7. the host draws (begin drawing, draw the scene, end drawing); drawing only reads the game.
/// <see cref="EndFrame"/>:
/// 8. end-of-frame destruction, then a requested reload.
/// A window reads: Update → begin drawing, draw, end drawing → EndFrame. <see cref="Tick"/> is both, for hosts that
/// do not draw.
/// </remarks>
public sealed class Runtime
{
    /// <summary>The physics step, seconds. Many game amounts are per step, so this is part of the game's balance.</summary>
    public const float FixedDeltaTime = 0.02f;
    /// <summary>A frame never runs more physics steps than this; after a long stall the debt is dropped.</summary>
    public const int MaxStepsPerFrame = 8;
    /// <summary>A longer frame (a stall, a debugger pause) counts as this long.</summary>
    public const float MaxFrameSeconds = 0.25f;
    private const double StepTolerance = 1e-6;

    // Per thread rather than per process: two games on two threads each see their own. A plain thread static: the
    // facades read it many times a frame, and an AsyncLocal read cost several per cent of a headless frame. Every
    // entry point (load, frame, end of frame) makes its runtime current again, so a host that resumes on another
    // thread finds its game from its next call on.
    [ThreadStatic] private static Runtime? current;
    // The clock and the step accumulator are kept in double: summed in float they drift far enough over an hour of
    // frames that timed waits land a frame late and the 5-steps-per-6-frames rhythm slips.
    private double accumulator;
    // The time of the last physics step; it plus the accumulator is the frame clock.
    private double stepClock;
    private Scene? activeScene;
    private bool frameOpen;

    public Runtime(int screenWidth, int screenHeight, int seed, IPreferenceStore? preferences = null)
    {
        SetScreenSize(screenWidth, screenHeight);
        this.seed = seed;
        random = new RandomSource(seed);
        this.preferences = preferences ?? new MemoryPreferenceStore();
        wallMillisecond = HeadlessMillisecond(seed);
        current = this;
    }

    /// <summary>
    /// The runtime the static facades read on this thread: the one most recently created, loaded, ticked or
    /// <see cref="MakeCurrent"/>d here.
    /// </summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No game is running on this thread: create a host first.");
    internal static Runtime? CurrentOrNull => current;

    public void MakeCurrent() => current = this;

    public Scene scene => activeScene ?? throw new InvalidOperationException("No scene is loaded.");
    public bool hasScene => activeScene != null;
    public int seed { get; }
    public RandomSource random { get; }
    public IPreferenceStore preferences { get; }
    public InputState input { get; } = new();
    public int screenWidth { get; private set; }
    public int screenHeight { get; private set; }

    /// <summary>The game clock seen by the current frame, seconds since the first frame began.</summary>
    public float frameTime => (float)frameClock;
    /// <summary>The game clock seen right now: the step's time inside a physics step, the frame's time otherwise.</summary>
    public float time => (float)clock;
    /// <summary><see cref="frameTime"/> at full precision (timed waits and delayed destroys compare against it).</summary>
    internal double frameClock { get; private set; }
    /// <summary><see cref="time"/> at full precision.</summary>
    internal double clock { get; private set; }
    public float deltaTime { get; private set; }
    public long frameCount { get; private set; }
    public long physicsStepCount { get; private set; }
    public bool inPhysicsStep { get; private set; }

    /// <summary>
    /// Supplies the wall-clock millisecond (0–999). Headless default: the game clock's millisecond shifted by an offset
    /// drawn from the seed, so runs repeat and a seed picks its game (the game reseeds from this millisecond).
    /// </summary>
    public Func<int> wallMillisecond { get; set; }

    /// <summary>Told of every input, resize, frame and millisecond read, in order (a recording); null: nobody.</summary>
    public IInputObserver? observer
    {
        get => input.observer;
        set => input.observer = value;
    }

    /// <summary>True between <see cref="Update"/> and <see cref="EndFrame"/>.</summary>
    public bool frameInProgress => frameOpen;

    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != screenWidth || height != screenHeight) input.observer?.OnResize(width, height);
        screenWidth = width;
        screenHeight = height;
    }

    /// <summary>The headless wall-clock millisecond for a seed: the clock's millisecond plus the seed's own offset.</summary>
    public Func<int> HeadlessMillisecond(int forSeed)
    {
        // SplitMix's finaliser: neighbouring seeds land far apart on the dial.
        ulong z = (ulong)(uint)forSeed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        long offset = (long)((z ^ (z >> 31)) % 1000UL);
        return () => (int)(((long)(frameClock * 1000.0) + offset) % 1000);
    }

    /// <summary>Loads a scene built by <paramref name="build"/>: every object is created, then every creation hook runs.</summary>
    public Scene Load(Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        MakeCurrent();
        random.InitState(seed);
        // A fresh scene is a fresh game, with state objects of its own (see Scene.Get).
        frameOpen = false;
        activeScene = new Scene(this, build);
        activeScene.Load();
        return activeScene;
    }

    /// <summary>Runs one whole frame that lasted <paramref name="frameSeconds"/> of game time, with nothing drawn.</summary>
    public void Tick(float frameSeconds)
    {
        Update(frameSeconds);
        EndFrame();
    }

    /// <summary>
    /// The game's part of a frame that lasted <paramref name="frameSeconds"/> of game time: input, physics steps,
    /// widget events, frame hooks, routines, late frame and layout. The host draws next, then calls <see cref="EndFrame"/>.
    /// </summary>
    public void Update(float frameSeconds)
    {
        MakeCurrent();
        var s = scene;
        if (frameOpen) throw new InvalidOperationException("The last frame was not ended: call EndFrame after drawing.");
        // A host's bad frame length (negative, NaN) must not poison the clock for the rest of the game.
        frameSeconds = frameSeconds > 0f ? MathF.Min(frameSeconds, MaxFrameSeconds) : 0f;

        // The frame's number is set first, so physics steps, hooks and routines of one frame agree on it.
        frameCount++;
        input.observer?.OnFrame(frameCount, frameSeconds);
        // Input is sampled once, before the steps: physics steps (the touch look) see this frame's touches too.
        input.BeginFrame();
        accumulator += frameSeconds;
        int steps = 0;
        // A small tolerance keeps 60 fps frames at exactly 50 steps per second (1/60 in float is a hair over).
        while (accumulator >= FixedDeltaTime - StepTolerance && steps < MaxStepsPerFrame)
        {
            // Components created since (clones made at load, in the last frame or in the step before) start first.
            s.RunFirstFrameHooks();
            accumulator -= FixedDeltaTime;
            steps++;
            physicsStepCount++;
            inPhysicsStep = true;
            stepClock += FixedDeltaTime;
            clock = stepClock;
            deltaTime = FixedDeltaTime;
            s.RunPhysicsStepHooks();
            s.physics.Step(FixedDeltaTime);
            inPhysicsStep = false;
        }
        if (steps == MaxStepsPerFrame && accumulator >= FixedDeltaTime - StepTolerance)
        {
            // Over the cap: drop the debt, so step times stay in step with the frame clock.
            stepClock += accumulator;
            accumulator = 0;
        }

        frameClock += frameSeconds;
        clock = frameClock;
        deltaTime = frameSeconds;

        // Components made at load or last frame start before widget events, so a press in a scene's first frame
        // finds the listeners their first-frame hooks add, whether or not a physics step fell in that frame.
        s.RunFirstFrameHooks();
        s.widgets.Update();
        s.RunFirstFrameHooks();
        s.RunFrameHooks();
        s.routines.ResumeDue();
        s.RunLateFrameHooks();
        s.widgets.Layout();
        // Open only once the update went through: a hook that throws leaves no half frame to end.
        frameOpen = true;
    }

    /// <summary>Ends the frame <see cref="Update"/> began, after drawing: destruction due, then a requested reload.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        if (!frameOpen) throw new InvalidOperationException("No frame to end: call Update first.");
        frameOpen = false;
        scene.EndFrame();
    }

    /// <summary>Converts a world point to screen pixels (bottom-left origin) through the top camera that draws.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var cam = Camera.TopCamera(scene);
        return cam == null ? Vector3.Zero : cam.WorldToScreenPoint(world);
    }
}
