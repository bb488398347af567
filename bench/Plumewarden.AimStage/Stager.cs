namespace Plumewarden.AimStage;

/// <summary>
/// Waits for the player's real click on Play, then sets up one state to look at: "aim" (the gun in hand),
/// "flash" (the gun in hand, then one shooting pose), "cross" (a dying monster ahead, marked), "arrow" (a finished
/// watchpost ahead, its ladder marked for the climb).
/// </summary>
public sealed class Stager : Component
{
    public string stage = "aim";
    public float screenshotAfter = 3f;
    public bool screenshotDue { get; private set; }
    public string report = "";

    private float setUpAt = -1f;
    private bool fired;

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
        float since = Time.time - startedAt;
        if (stage == "flash" && !fired && since >= screenshotAfter - FarmScene.ShotMoment - 0.06f)
        {
            fired = true;
            // The shooting pose: its clip event fires the gun a moment later.
            bird.GetComponent<Animator>()!.SetBool(Flags.isShooting, true);
        }
        if (since >= screenshotAfter)
        {
            screenshotDue = true;
            report = $"heading {bird.transform.eulerAngles.Y:0.0}, camera pitch {bird.tc.characterCamera.transform.eulerAngles.X:0.0}, bullets {CanvasController.instance.bullets}";
        }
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
                if (!bird.weaponStash.Contains(Character.gunName)) bird.weaponStash.Add(Character.gunName);
                bird.weaponIndex = bird.weaponStash.IndexOf(Character.gunName);
                bird.equipWeapon();
                break;
            case "cross":
            {
                var monster = scene.Clone(HerdController.instance.monster);
                var spot = bird.transform.position + ahead * 17 - right * 1.5f;
                monster.transform.position = spot with { Y = 0 };
                monster.transform.rotation = Rotations.Euler(0, 200, 0);
                monster.GetComponent<Animator>()!.SetBool(Flags.isDying, true);
                var cross = scene.Find(Names.Cross)!.GetComponent<Cross>()!;
                bird.StartRoutine(cross.enableCross(monster.transform.position));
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
