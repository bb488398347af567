using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// One running game: the scene, the clock, input, the random generator and the preference store, and the frame loop
/// that every host drives. The static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Screen"/>,
/// <see cref="GameRandom"/>, <see cref="Preferences"/>, <see cref="Clock"/>) read the current runtime.
/// </summary>
/// <remarks>
/// One frame, in this order:
/// 1. physics steps due by the accumulator (at most <see cref="MaxStepsPerFrame"/>; the rest is dropped): for each,
///    OnPhysicsStep of enabled components, the world step, collision call-backs;
/// 2. input sampled and widget events dispatched (pointer down/up, clicks);
/// 3. OnFirstFrame of components that have not had it; 4. OnFrame; 5. timed routines that are due; 6. OnLateFrame;
/// 7. the host draws; 8. end-of-frame destruction, then a requested reload.
/// </remarks>
public sealed class Runtime
{
    /// <summary>The physics step, seconds. Many game amounts are per step, so this is part of the game's balance.</summary>
    public const float FixedDeltaTime = 0.02f;
    /// <summary>A frame never runs more physics steps than this; after a long stall the debt is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    private static Runtime? current;
    private float accumulator;
    private Scene? activeScene;

    public Runtime(int screenWidth, int screenHeight, int seed, IPreferenceStore? preferences = null)
    {
        SetScreenSize(screenWidth, screenHeight);
        this.seed = seed;
        random = new RandomSource(seed);
        this.preferences = preferences ?? new MemoryPreferenceStore();
        wallMillisecond = () => (int)(frameTime * 1000f) % 1000;
        current = this;
    }

    /// <summary>The runtime the static facades read; the most recently created or <see cref="MakeCurrent"/>d one.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No game is running: create a host first.");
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
    public float frameTime { get; private set; }
    /// <summary>The game clock seen right now: the step's time inside a physics step, the frame's time otherwise.</summary>
    public float time { get; private set; }
    public float deltaTime { get; private set; }
    public long frameCount { get; private set; }
    public long physicsStepCount { get; private set; }
    public bool inPhysicsStep { get; private set; }

    /// <summary>Supplies the wall-clock millisecond (0–999). Headless default: derived from the game clock, so runs repeat.</summary>
    public Func<int> wallMillisecond { get; set; }

    /// <summary>Called between late frame and end of frame: the host draws here. Drawing never changes the game.</summary>
    public Action? draw { get; set; }

    public void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
    }

    /// <summary>Loads a scene built by <paramref name="build"/>: every object is created, then every creation hook runs.</summary>
    public Scene Load(Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        MakeCurrent();
        random.InitState(seed);
        activeScene = new Scene(this, build);
        activeScene.Load();
        return activeScene;
    }

    /// <summary>Runs one frame that lasted <paramref name="frameSeconds"/> of game time.</summary>
    public void Tick(float frameSeconds)
    {
        MakeCurrent();
        var s = scene;
        frameSeconds = Math.Clamp(frameSeconds, 0f, 0.25f);

        accumulator += frameSeconds;
        int steps = 0;
        // A small tolerance keeps 60 fps frames at exactly 50 steps per second despite float rounding.
        while (accumulator >= FixedDeltaTime - 1e-6f && steps < MaxStepsPerFrame)
        {
            accumulator -= FixedDeltaTime;
            steps++;
            physicsStepCount++;
            inPhysicsStep = true;
            time = physicsStepCount * FixedDeltaTime;
            deltaTime = FixedDeltaTime;
            s.RunPhysicsStepHooks();
            s.physics.Step(FixedDeltaTime);
            inPhysicsStep = false;
        }
        if (steps == MaxStepsPerFrame && accumulator > FixedDeltaTime) accumulator = 0f;

        frameCount++;
        frameTime += frameSeconds;
        time = frameTime;
        deltaTime = frameSeconds;

        input.BeginFrame();
        s.widgets.Update();
        s.RunFirstFrameHooks();
        s.RunFrameHooks();
        s.routines.ResumeDue();
        s.RunLateFrameHooks();
        s.widgets.Layout();
        draw?.Invoke();
        s.EndFrame();
    }

    /// <summary>Converts a world point to screen pixels (bottom-left origin) through the top camera that draws.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var cam = Camera.TopCamera(scene);
        return cam == null ? Vector3.Zero : cam.WorldToScreenPoint(world);
    }
}
