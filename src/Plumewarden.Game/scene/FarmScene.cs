using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.dogs;
using Plumewarden.Game.farm;
using Plumewarden.Game.monsters;
using Plumewarden.Game.scene.audio;
using Plumewarden.Game.scene.models;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.scene;

/// <summary>
/// Builds the farm: everything the game expects to find by name, tag, child index or public field — the ground,
/// the bird, the cameras, the controllers, the templates, the sounds and the widgets.
/// </summary>
public static partial class FarmScene
{
    public static readonly Vector3 FarmCentre = new(235, 0, 242);
    public static readonly Vector3 BirdStart = Character.StartPlace;
    /// <summary>Ground edge length: the tool circle (radius 50), the spawn circle and the map view fit well inside.</summary>
    public const float GroundSize = 300f;
    private const float MapCameraHeight = 40f;
    // High enough that the herds' spawn circle (screen height / 1.3 around the centre) lands about 50 units out.
    private const float StationaryMapHeight = 60f;
    // The view that the hammer and the empty hand keep, so the first press of the weapon button does not jump.
    private const float PovFieldOfView = 94f;
    /// <summary>How high the bird's origin rides over its feet: its start point stands that far over the ground.</summary>
    private const float BirdOriginHeight = 0.3899f;
    private const float SunIntensity = 0.72f;
    private static readonly Color SunAmbient = new(0.40f, 0.42f, 0.48f);
    private const float MinimapMarkerHeight = 45f;

    public static void Build(Scene scene)
    {
        // The farm's own state comes first: every controller made below finds its collaborators there.
        var kept = scene.Get<FarmState>()?.sound;
        var farm = FarmState.SetUp(scene);
        scene.Set(farm.economy);
        var sun = scene.Create("Sun");
        sun.transform.rotation = Rotations.Euler(50, 30, 0);
        // Ambient plus sun stays just under 1 on sunlit tops, so the grass keeps its colour instead of washing out.
        var light = sun.AddComponent<Light>();
        light.intensity = SunIntensity;
        light.ambient = SunAmbient;

        var ground = scene.Add(Models.Terrain(Names.Terrain, FarmCentre, GroundSize));
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.size = new Vector3(GroundSize, 0.2f, GroundSize);
        groundBox.center = new Vector3(0, -0.1f, 0);

        var cameras = BuildCameras(scene);
        cameras = cameras with { pov = BuildBird(scene, cameras) };
        farm.sound = kept.Exists() ? Resume(kept!) : BuildSound(scene);
        var controllers = BuildControllers(scene, cameras);
        var hud = BuildHud(scene);
        var menu = BuildMenu(scene);
        BuildSummary(scene, menu);
        BuildStore(scene, hud);
        BuildBuildMenu(scene, cameras.pov);
        BuildGuide(scene, hud.canvasController);
        BuildHints(scene, hud);
        BuildNotice(scene);
        BuildBiteWarning(scene);
        // Last, so it sees every widget it moves between arrangements.
        var fit = scene.Create("ScreenFit").AddComponent<ScreenFit>();
        scene.Get<ContinueOffer>()!.fit = fit;

        var game = controllers.game;
        game.mapCamera = cameras.map;
        game.statCam = cameras.minimap;
        game.scoreText = menu.highScore;
        game.menuCanvas = menu.canvas;
        game.axe = ScatteredTool(Names.AxeTemplate, Models.Axe);
        game.gun = ScatteredTool(Names.GunTemplate, Models.Glock);
        hud.canvasController.easyBtn = menu.easy;
        hud.canvasController.medBtn = menu.medium;
        hud.canvasController.hardBtn = menu.hard;
        hud.canvasController.exitGameBtn = menu.exit;

        Dress(scene);
        BuildMapMarks(scene);
    }

    private static void BuildMapMarks(Scene scene)
    {
        var marks = scene.Create("MapMarks").AddComponent<MapMarks>();
        marks.dotMesh = new MeshBuilder().AddCylinder(Vector3.Zero, 0.5f, 0.1f, 16, Color.white).ToMesh("mapDot");
        marks.squareMesh = MeshBuilder.Box(new Vector3(1f, 0.1f, 1f), Vector3.Zero);
        // By kind: monsters, fields, ripe fields, structures; strong enough to read on the inset's green.
        marks.kinds =
        [
            new Material(Color.Hex(0xD62E22)) { unlit = true },
            new Material(Color.Hex(0x2E7A2C)) { unlit = true },
            new Material(Color.Hex(0xF4C430)) { unlit = true },
            new Material(UiPalette.Bark) { unlit = true },
        ];
    }

    private readonly record struct Cameras(Camera start, Camera pov, Camera map, Camera stationary, Camera minimap);

    private static Cameras BuildCameras(Scene scene)
    {
        // The start camera frames the farm from the south, behind the menu.
        var start = scene.Create(Names.StartCamera).AddComponent<Camera>();
        start.transform.position = new Vector3(235.3f, 15, 211);
        start.transform.LookAt(new Vector3(235.3f, 0, 235));
        start.fieldOfView = 55f;
        start.sceneObject.AddComponent<MenuFraming>();
        start.cullingMask = Layers.GroundViews;

        var map = scene.Create(Names.MapCamera).AddComponent<Camera>();
        map.transform.position = new Vector3(FarmCentre.X, MapCameraHeight, FarmCentre.Z);
        map.transform.rotation = Rotations.Euler(90, 0, 0);
        map.cullingMask = ~(1 << Layers.MinimapMarks);

        // Never drawn: the herds project their spawn points through it.
        var stationary = scene.Create(Names.StationaryMapCam).AddComponent<Camera>();
        stationary.transform.position = new Vector3(FarmCentre.X, StationaryMapHeight, FarmCentre.Z);
        stationary.transform.rotation = Rotations.Euler(90, 0, 0);
        stationary.enabled = false;

        // A small overhead map in the corner during play.
        var minimapObj = scene.Create(Names.MinimapCamera);
        var minimap = minimapObj.AddComponent<Camera>();
        minimap.transform.position = new Vector3(FarmCentre.X, 90, FarmCentre.Z);
        minimap.transform.rotation = Rotations.Euler(90, 0, 0);
        minimap.orthographic = true;
        minimap.orthographicSize = 62f;
        minimap.clearFlags = CameraClear.SolidColor;
        minimap.backgroundColor = UiPalette.Minimap;
        minimap.depth = 5;
        minimap.cullingMask = ~(1 << Layers.MapViewMarks);
        minimapObj.AddComponent<MinimapInset>();

        // The bird's camera is made with the bird (it is its child).
        return new Cameras(start, null!, map, stationary, minimap);
    }

    private static Camera BuildBird(Scene scene, Cameras cameras)
    {
        var bird = scene.Add(Models.Bird(Names.Bird));
        bird.transform.position = BirdStart;
        // The model's feet sit at its origin; the bird's origin rides over them, so a tool lying at height 1 is in reach.
        bird.transform.GetChild(0).localPosition = new Vector3(0, -BirdOriginHeight, 0);
        bird.AddComponent<Animator>();
        bird.AddComponent<CreaturePose>();
        var body = bird.AddComponent<Rigidbody>();
        // A body that falls and is pushed; the bird's own steps set where it walks and hold it where it stands.
        body.isKinematic = false;
        body.useGravity = true;
        // Turned only by the game's own turns: free about y, any brush past a monster would set it spinning.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = bird.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        // From the feet to the top of the head.
        capsule.height = 1.05f;
        capsule.center = new Vector3(0, 0.525f - BirdOriginHeight, 0);
        // The reach that touches a ladder the bird walks to. A tap sends it to the ladder's face with an arrival
        // radius of 1, so the bird's own 0.3 body would stop short of it; this reach (on only for that walk) makes
        // the touch come first. Raised clear of the ground.
        var reach = scene.Create(Character.LadderReachName, bird);
        var reachSphere = reach.AddComponent<SphereCollider>();
        reachSphere.radius = 1.25f;
        reachSphere.center = new Vector3(0, 1.45f - BirdOriginHeight, 0);
        reachSphere.enabled = false;
        var character = bird.AddComponent<Character>();
        bird.AddComponent<Health>();
        var cameraController = bird.AddComponent<CameraController>();
        var farm = scene.Get<FarmState>()!;
        farm.bird = character;
        farm.cameras = cameraController;

        // Behind and above the bird, looking over its shoulder. Appended after the model's hand chain (child 0).
        var povObj = scene.Create(Names.POVCamera, bird);
        povObj.transform.localPosition = new Vector3(0.45f, 2.3f, -3.3f);
        povObj.transform.localEulerAngles = new Vector3(24, 0, 0);
        var pov = povObj.AddComponent<Camera>();
        pov.fieldOfView = PovFieldOfView;
        pov.nearClipPlane = 0.1f;
        pov.cullingMask = Layers.GroundViews;

        // High over the bird: only the overhead inset, looking down from above it, ever sees this.
        var marker = scene.Create("MinimapMarker", bird);
        marker.transform.localPosition = new Vector3(0, MinimapMarkerHeight, 0);
        marker.transform.localRotation = Rotations.Euler(0, 45, 0);
        marker.AddComponent<MeshFilter>().mesh = MeshBuilder.Box(new Vector3(7f, 0.2f, 7f), Vector3.Zero);
        var markerLook = marker.AddComponent<MeshRenderer>();
        markerLook.material = new Material(UiPalette.Cream) { unlit = true };
        markerLook.layer = Layers.MinimapMarks;

        cameraController.birdCam = pov;
        cameraController.startCamera = cameras.start;
        cameraController.mapCamera = cameras.map;
        character.hammer = HandTool(Names.Hammer, Models.Hammer, withGun: false);
        character.axe = HandTool(Names.AxeTemplate, Models.Axe, withGun: false);
        character.gun = HandTool(Names.GunTemplate, Models.Glock, withGun: true);
        character.kernel = Model("kernel", Models.Kernel);
        WireShot(bird, character);
        return pov;
    }

    /// <summary>The scene's sound clips, each by the controller field it fills.</summary>
    private sealed record SoundClips(
        AudioClip gunfire, AudioClip playerAttack, AudioClip harvestCrop, AudioClip building, AudioClip monsterEat,
        AudioClip healing, AudioClip growling, AudioClip emptyGun, AudioClip sowSeed, AudioClip bkgrndMusic);

    /// <summary>The game's clips, synthesised once per run: a fresh farm in the same process reuses them.</summary>
    private static readonly Lazy<SoundClips> clips = new(SynthesiseClips);

    /// <summary>
    /// Starts synthesising the game's clips on a worker, for a host that builds its first farm soon: the build then
    /// finds them made, or waits only for the rest. Harmless when they are made already.
    /// </summary>
    public static void PrepareSounds()
    {
        if (!clips.IsValueCreated) _ = Task.Run(() => clips.Value);
    }

    // Each clip is synthesised on its own from fixed tables, so they are made side by side: start-up waits for the
    // longest (the music) rather than the sum.
    private static SoundClips SynthesiseClips()
    {
        var music = Task.Run(SoundBank.Music);
        var gunfire = Task.Run(SoundBank.Gunfire);
        var playerAttack = Task.Run(SoundBank.PlayerAttack);
        var building = Task.Run(SoundBank.Building);
        var monsterEat = Task.Run(SoundBank.MonsterEat);
        var growling = Task.Run(SoundBank.Growling);
        var sowSeed = Task.Run(SoundBank.SowSeed);
        var harvestCrop = SoundBank.HarvestCoin();
        var healing = SoundBank.Healing();
        var emptyGun = SoundBank.EmptyGun();
        return new SoundClips(
            gunfire: gunfire.Result, playerAttack: playerAttack.Result, harvestCrop: harvestCrop,
            building: building.Result, monsterEat: monsterEat.Result, healing: healing,
            growling: growling.Result, emptyGun: emptyGun, sowSeed: sowSeed.Result, bkgrndMusic: music.Result);
    }

    private static SoundController Resume(SoundController kept)
    {
        // The farm has reloaded: hammering or sowing left looping would go on over the menu; the music goes on.
        kept.endLoopingEffects();
        return kept;
    }

    private static SoundController BuildSound(Scene scene)
    {
        var obj = scene.Create(Names.SoundController);
        var sound = obj.AddComponent<SoundController>();
        sound.audioSource = obj.AddComponent<AudioSource>();
        sound.eatAudioSource = obj.AddComponent<AudioSource>();
        var c = clips.Value;
        sound.gunfire = c.gunfire;
        sound.playerAttack = c.playerAttack;
        sound.harvestCrop = c.harvestCrop;
        sound.building = c.building;
        sound.monsterEat = c.monsterEat;
        sound.healing = c.healing;
        sound.growling = c.growling;
        sound.emptyGun = c.emptyGun;
        sound.sowSeed = c.sowSeed;
        sound.bkgrndMusic = c.bkgrndMusic;
        var music = obj.AddComponent<AudioSource>();
        music.clip = sound.bkgrndMusic;
        music.loop = true;
        music.volume = SoundMix.MusicVolume;
        music.playOnCreate = true;
        return sound;
    }

    private readonly record struct Controllers(GameController game);

    private static Controllers BuildControllers(Scene scene, Cameras cameras)
    {
        var farm = scene.Get<FarmState>()!;
        var game = farm.game = scene.Create(Names.GameController).AddComponent<GameController>();
        var build = farm.construction = scene.Create(Names.BuildController).AddComponent<BuildController>();
        var fields = farm.crops = scene.Create(Names.FieldController).AddComponent<FieldControl>();
        FillConstruction(build, fields);
        farm.herds = scene.Create(Names.HerdController).AddComponent<HerdController>();
        farm.herds.monster = MonsterTemplate();
        farm.herds.herdComing += (wave, seconds) => farm.canvas?.herdComing(wave, seconds);
        farm.kennel = scene.Create(Names.GoodMonsterController).AddComponent<GoodMonsterController>();
        farm.kennel.goodMonster = DogTemplate();
        var touch = scene.Create(Names.TouchController).AddComponent<TouchController>();
        touch.characterCamera = cameras.pov;
        BuildAimMarkers(scene);
        return new Controllers(game);
    }

    /// <summary>A tool lying on the farm to be found: a larger model with a collider a tap can hit.</summary>
    private static Template ScatteredTool(string name, Func<string, SceneObject> model) => new(name, () =>
    {
        const float scale = 2.5f;
        var tool = new SceneObject(name);
        // A slow turn catches the eye from across the farm. Only the model turns: a turning collider would drag a
        // bird standing against it round and round.
        var look = model(name + "Model");
        look.transform.SetParent(tool.transform, false);
        look.transform.localScale = new Vector3(scale, scale, scale);
        var spin = look.AddComponent<Spin>();
        spin.axis = Vector3.UnitY;
        spin.degreesPerSecond = 60f;
        // The box holds the model at every angle of its turn, so a tap anywhere on the drawn tool (the axe's head
        // against the sky too) reaches it.
        float reach = 0f, low = float.MaxValue, high = float.MinValue;
        foreach (var p in Models.Points(look))
        {
            reach = MathF.Max(reach, new Vector2(p.X, p.Z).Length() * scale);
            low = MathF.Min(low, p.Y * scale);
            high = MathF.Max(high, p.Y * scale);
        }
        var box = tool.AddComponent<BoxCollider>();
        box.size = new Vector3(2 * reach, high - low, 2 * reach);
        box.center = new Vector3(0, (low + high) / 2, 0);
        return tool;
    });

    /// <summary>A tool model the bird takes in hand.</summary>
    private static Template HandTool(string name, Func<string, SceneObject> model, bool withGun) => new(name, () =>
    {
        var tool = model(name);
        tool.AddComponent<Rigidbody>();
        var mesh = tool.GetComponent<MeshFilter>()?.mesh;
        tool.AddComponent<MeshCollider>().sharedMesh = mesh;
        if (withGun)
        {
            var gun = tool.AddComponent<Gun>();
            gun.muzzleFlash = MuzzleFlash(tool);
        }
        return tool;
    });
}
