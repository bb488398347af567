using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.monsters;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Shots;

/// <summary>
/// Waits for the player's real click on Play, then sets up one state to look at: "aim" (the gun in hand),
/// "flash" (the gun in hand; the picture is taken at the flash of the player's shot), "cross" (a monster felled ahead, for the player to tap), "arrow" (a finished
/// watchpost ahead, its ladder marked for the climb). "play" sets nothing up: the player finds and picks up the
/// gun, or climbs the watchpost of "ladder" (a finished one, ahead), by real clicks. A report file, if named, says
/// where the gun, the ladder and the bird are on screen (window pixels, top-left origin) so a script can click them.
/// </summary>
public sealed class AimStager : Component
{
    public string stage = "aim";
    public float screenshotAfter = 3f;
    public bool screenshotDue { get; private set; }
    public string? reportPath;
    /// <summary>For "play" and "ladder": the screenshot is due this long after the gun is in hand or the arrow shows (for "play", 0: at the first shot's flash).</summary>
    private float dueAt = -1f;
    private float nextReport;
    public string report = "";

    private float setUpAt = -1f;

    public override void OnFrame()
    {
        var bird = Character.instance;
        if (setUpAt < 0f)
        {
            if (!bird.gameStart) return;
            setUpAt = Time.time + 0.5f;
            return;
        }
        if (setUpAt > 0f && Time.time >= setUpAt)
        {
            SetUp(bird);
            setUpAt = 0f;
            startedAt = Time.time;
        }
        if (setUpAt != 0f) return;
        Report(bird);
        float since = Time.time - startedAt;
        if (stage is "play" or "ladder" or "cross")
        {
            bool ready = stage switch
            {
                "play" => bird.weaponToEquip == Character.gunName,
                "ladder" => bird.upArrow.marker?.GetComponent<MeshRenderer>()?.enabled == true,
                _ => scene.Find(Names.Cross)?.GetComponent<MeshRenderer>()?.enabled == true,
            };
            if (stage == "play" && screenshotAfter <= 0f)
            {
                // The moment of a shot: the flash of the gun in hand a few hundredths of a second in.
                var flash = ready ? bird.gunController.muzzleFlash : null;
                if (flash != null && flash.isPlaying && Time.time - flash.playTime >= 0.05f) Due(bird);
                return;
            }
            if (dueAt < 0f && ready) dueAt = Time.time + screenshotAfter;
            if (dueAt >= 0f && Time.time >= dueAt) Due(bird);
            return;
        }
        if (stage == "flash")
        {
            // The player's click on the crosshair fires; the picture is taken a few hundredths of a second into the flash.
            var flash = bird.gunController.muzzleFlash;
            if (flash != null && flash.isPlaying && Time.time - flash.playTime >= 0.05f) Due(bird);
            return;
        }
        if (since >= screenshotAfter) Due(bird);
    }

    private void Due(Character bird)
    {
        screenshotDue = true;
        report = $"heading {bird.transform.eulerAngles.Y:0.0}, camera pitch {bird.tc.characterCamera.transform.eulerAngles.X:0.0}, bullets {CanvasController.instance.bullets}";
    }

    private void Report(Character bird)
    {
        if (reportPath == null || Time.time < nextReport) return;
        nextReport = Time.time + 0.25f;
        var lines = new List<string> { $"time {Time.time:0.00}", $"gunInHand {(bird.weaponToEquip == Character.gunName ? 1 : 0)}" };
        var gun = scene.Find(Names.GunClone);
        if (gun != null && bird.weaponToEquip != Character.gunName) Add(lines, "gun", bird, gun.transform.position + new Vector3(0, 0.8f, 0));
        var monster = scene.Find("Monster1");
        if (monster != null) Add(lines, "monster", bird, monster.transform.position + new Vector3(0, 0.3f, 0));
        var ladder = scene.Find(Names.Ladder);
        if (ladder != null) Add(lines, "ladder", bird, ladder.transform.TransformPoint(new Vector3(2, 2.5f, 1.27f)));
        Add(lines, "bird", bird, bird.transform.position);
        lines.Add($"birdAt {bird.transform.position} rot {bird.transform.eulerAngles} hand {bird.leftHand.transform.position} cam {bird.birdCam.transform.position} fov {bird.birdCam.fieldOfView}");
        scene.ForEachObject(o =>
        {
            if (o.name.StartsWith(Names.GunTemplate, StringComparison.Ordinal)) lines.Add($"glock {o.name} at {o.transform.position} under {o.transform.parent?.sceneObject.name ?? "-"} active {o.activeInHierarchy}");
        });
        File.WriteAllLines(reportPath + ".tmp", lines);
        File.Move(reportPath + ".tmp", reportPath, overwrite: true);
    }

    private static void Add(List<string> lines, string what, Character bird, Vector3 world)
    {
        var p = bird.birdCam.WorldToScreenPoint(world);
        var on = p.Z > 0 && p.X >= 0 && p.X < Screen.width && p.Y >= 0 && p.Y < Screen.height;
        lines.Add($"{what} {(on ? 1 : 0)} {(int)p.X} {(int)(Screen.height - p.Y)} {Vector3.Distance(bird.transform.position, world):0.0}");
    }

    private float startedAt;

    private void SetUp(Character bird)
    {
        var ahead = bird.transform.forward;
        var right = bird.transform.right;
        switch (stage)
        {
            case "aim":
            case "flash":
                CanvasController.instance.bullets = 5;
                // The shoot hint has been seen before: the crosshair is free to click.
                Preferences.SetInt(PrefKeys.shoot, 1);
                if (!bird.weaponStash.Contains(Character.gunName)) bird.weaponStash.Add(Character.gunName);
                bird.weaponIndex = bird.weaponStash.IndexOf(Character.gunName);
                bird.equipWeapon();
                break;
            case "cross":
                {
                    // A monster just felled ahead: it lies dying, for the player to tap and heal.
                    var monster = scene.Clone(HerdController.instance.monster);
                    monster.name = "Monster1";
                    var spot = bird.transform.position + ahead * 24 - right * 3f;
                    monster.transform.position = spot with { Y = 0 };
                    monster.transform.rotation = Rotations.Euler(0, 200, 0);
                    monster.GetComponent<Monster>()!.health = 0f;
                    break;
                }
            case "bite":
                {
                    // A monster that was hit, biting the bird from behind and to its left; two more coming from afar,
                    // and a field and a fence dropped by the bird, for the map's marks.
                    var herds = HerdController.instance;
                    Monster Spawn(Vector3 at)
                    {
                        var obj = scene.Clone(herds.monster);
                        obj.name = Names.MonsterPrefix + herds.monsterId++;
                        obj.transform.position = at with { Y = 0.05f };
                        var herd = new Herd(herds.herdId++);
                        herd.herdList!.Add(obj);
                        herds.herdList.Add(herd);
                        return obj.GetComponent<Monster>()!;
                    }
                    Spawn(bird.transform.position - ahead * 4 - right * 4).inflictMonsterDamage(0.3f, bird.sceneObject);
                    Spawn(bird.transform.position + ahead * 30 + right * 20);
                    Spawn(bird.transform.position - ahead * 25 + right * 35);
                    ClickAction? icons = null;
                    scene.ForEachObject(o => icons ??= o.GetComponent<ClickAction>());
                    var builds = scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;
                    var rot = new Vector3(0, bird.transform.eulerAngles.Y - 25, 0);
                    var field = icons?.createMaterials(Tags.ImgField, bird.transform.position + ahead * 14 - right * 9, rot);
                    if (field != null) builds.addBuilding(field, Texts.KindField, rot);
                    var fence = icons?.createMaterials(Tags.ImgFence, bird.transform.position + ahead * 12 + right * 8, rot);
                    if (fence != null) builds.addBuilding(fence, Texts.KindFence, rot);
                    break;
                }
            case "ladder":
                {
                    // A finished watchpost ahead, its ladder toward the bird and switched on for climbing.
                    var builds = scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;
                    var post = scene.Clone(builds.stage5Tower!);
                    post.name = "building 1";
                    post.transform.rotation = bird.transform.rotation * Rotations.Euler(0, -90, 0);
                    post.transform.position = (bird.transform.position + ahead * 26 + right * 3f) with { Y = 0 };
                    post.transform.Find(Names.Ladder)!.sceneObject.GetComponent<BoxCollider>()!.enabled = true;
                    break;
                }
            case "arrow":
                {
                    var builds = scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;
                    var post = scene.Clone(builds.stage5Tower!);
                    // Ladder side (−x) toward the bird, a little to its left.
                    post.transform.rotation = bird.transform.rotation * Rotations.Euler(0, -90, 0);
                    post.transform.position = (bird.transform.position + ahead * 40 + right * 2f) with { Y = 0 };
                    bird.upArrow.enableArrow(post.transform.Find(Names.Ladder)!.sceneObject);
                    break;
                }
        }
    }
}
