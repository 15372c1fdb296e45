using System.Numerics;
using System.Reflection;
using Timberline.Content.Hud;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Hud;

/// <summary>What the interface of the real "game" scene is like once a task is under way (story task 1,
/// the UAZ): every test here only looks, so the class shares one started scene.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class HudSurfaceTests : IClassFixture<HudSceneFixture>
{
    private readonly HudScene _scene;

    public HudSurfaceTests(HudSceneFixture fixture)
    {
        _scene = fixture.Scene;
        _scene.MakeCurrent();
    }

    private HudRefs Hud => _scene.Hud;

    [Fact]
    public void EveryObjectTheGameReachesThroughTheHud_IsThere()
    {
        foreach (FieldInfo f in typeof(HudRefs).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = f.GetValue(Hud);
            Assert.True(value is not null, $"{f.Name} is not set");
            if (value is EngineObject o) Assert.True(o, $"{f.Name} was destroyed");
            if (value is Array a)
            {
                Assert.NotEmpty(a.Cast<object?>());
                Assert.All(a.Cast<object?>(), Assert.NotNull);
            }
        }
    }

    /// <summary>Every button of the interface calls an operation of a live component of this scene, or
    /// carries a control that acts while it is held (pedals, horn). Its calls are the scene's own wiring,
    /// none added by code: scene wiring is what a copied object keeps and what components that clear
    /// their own code listeners leave in place.</summary>
    [Fact]
    public void EveryButton_HasAnOperationBehindIt_WiredByTheScene()
    {
        var dead = new List<string>();
        var problems = new List<string>();
        foreach (Button b in AllButtons())
        {
            // The tow truck's gear lever is the one exception: its own component replaces the button's code
            // listeners with its flip on its first frame, as the lever is meant to work.
            bool leverOwn = ReferenceEquals(b, Hud.towGearButton) && Hud.towGear != null && ReferenceEquals(Hud.towGear.gearBoxButton, b) && b.onClick.listenerCount <= 1;
            if (b.onClick.listenerCount != 0 && !leverOwn) problems.Add($"{Path(b)} has {b.onClick.listenerCount} listener(s) added by code");
            int calls = b.onClick.GetPersistentEventCount();
            for (int i = 0; i < calls; i++)
            {
                Component? target = b.onClick.GetPersistentTarget(i);
                string? method = b.onClick.GetPersistentMethodName(i);
                if (target is null) continue;
                if (!target) problems.Add($"{Path(b)} calls {method} on a destroyed component");
                else if (!HasMethod(target.GetType(), method!)) problems.Add($"{Path(b)} calls {target.GetType().Name}.{method}, which does not exist");
            }
            if (calls == 0 && !leverOwn && !HandlesThePointerItself(b)) dead.Add(FieldNameOf(b) ?? Path(b));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(dead.Count == 0, "buttons with nothing behind them: " + string.Join(", ", dead));
    }

    [Fact]
    public void AtTheStartOfATask_TheDrivingInterfaceShows_AndNoScreenIsOpen()
    {
        GameManager gm = _scene.Manager;
        Assert.True(Hud.commonGUI.activeInHierarchy);
        Assert.True(Hud.driveControls.activeInHierarchy);
        Assert.False(Hud.craneControls.activeInHierarchy);
        Assert.False(Hud.controlMode.craneMode);
        foreach (GameObject screen in new[] { Hud.pauseMenu, Hud.winScreenObject, Hud.lose_screen, Hud.lostLogMessage })
            Assert.False(screen.activeInHierarchy, $"{screen.name} is open");
        Assert.Equal(1f, Time.timeScale);

        // The toggles show what the truck does: low gear and diff lock are off.
        Assert.False(gm.LowGearEngaged || gm.DiffLockEngaged);
        Assert.Equal((true, false), (Hud.lowOffButton.activeInHierarchy, Hud.lowOnButton.activeInHierarchy));
        Assert.Equal((true, false), (Hud.diffLockOffButton.activeInHierarchy, Hud.diffLockOnButton.activeInHierarchy));
        Assert.True(Hud.lightOff.activeInHierarchy && !Hud.lightNear.activeInHierarchy && !Hud.lightFar.activeInHierarchy);

        Assert.Equal(PlayerData.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.moneyText.text);
        Assert.True(Hud.taskPanel.activeInHierarchy);
        Assert.Equal(gm.CurrentTask.description!.Replace("\\n", "\n", StringComparison.Ordinal), Hud.taskText.text);
        // An untimed task with nothing to keep whole: no clock, no durability.
        foreach (GameObject panel in new[] { Hud.storyTimerObj, Hud.careerTimerObj, Hud.damageObj, Hud.damageObj2 })
            Assert.False(panel.activeInHierarchy, $"{panel.name} is shown");
    }

    /// <summary>The mud splashes the screen through the game manager; what it fades in must be the
    /// HUD's own overlay, clear until then and never in the way of a click.</summary>
    [Fact]
    public void TheMudSplashesTheHudsOwnOverlay_ClearAtTheStart_AndNeverInTheWayOfAClick()
    {
        Assert.Same(Hud.dirtImage, _scene.Manager.DirtImage);
        Assert.True(Hud.dirtImage.gameObject.activeInHierarchy);
        Assert.Equal(0f, Hud.dirtImage.color.a);
        Assert.False(Hud.dirtImage.raycastTarget);
    }

    [Fact]
    public void TheGuidanceArrow_FloatsAboveTheTruck_AndPointsAtTheTarget()
    {
        Transform arrow = Hud.arrow;
        Assert.Null(arrow.parent);
        Assert.Null(arrow.gameObject.GetComponent<RectTransform>());
        Assert.True(arrow.gameObject.activeInHierarchy);
        MeshFilter? filter = arrow.gameObject.GetComponentInChildren<MeshFilter>();
        Mesh? mesh = filter?.sharedMesh;
        Assert.True(mesh is { isValid: true, triangleCount: > 0 });
        Assert.NotNull(filter!.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial);

        Vector3 truck = _scene.Manager.playerTransform!.position;
        Assert.InRange(arrow.position.Y - truck.Y, 3f, 6f);
        Assert.True(new Vector2(arrow.position.X - truck.X, arrow.position.Z - truck.Z).Length() < 0.5f, "the arrow is not over the truck");
        Vector3 target = _scene.Scene.Missions.TaskController.transform.position;
        Vector3 tip = Vector3.Transform(Vector3.UnitY, arrow.rotation);
        Vector2 aim = Vector2.Normalize(new Vector2(tip.X, tip.Z));
        Vector2 toTarget = Vector2.Normalize(new Vector2(target.X - arrow.position.X, target.Z - arrow.position.Z));
        Assert.True(Vector2.Dot(aim, toTarget) > 0.95f, $"the arrow points along {tip}, the target lies along {toTarget}");
        Assert.True(tip.Y > 0f, "the arrow points down");
    }

    private IEnumerable<Button> AllButtons() =>
        new[] { Hud.hudCanvas.gameObject, Hud.screensCanvas.gameObject }.SelectMany(c => c.GetComponentsInChildren<Button>(includeInactive: true));

    /// <summary>A held control (a pedal, the horn, the tow switch) answers the pointer through a component of its own.</summary>
    private static bool HandlesThePointerItself(Button b) =>
        b.gameObject.GetComponents<Component>().Any(c => c is not Selectable && c is IPointerDownHandler or IPointerUpHandler);

    private static bool HasMethod(Type type, string name)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Any(m => m.Name == name && m.GetParameters().Length <= 1))
                return true;
        return false;
    }

    private string? FieldNameOf(Button b) =>
        typeof(HudRefs).GetFields(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(f => ReferenceEquals(f.GetValue(Hud), b))?.Name;

    private static string Path(Component c)
    {
        var names = new List<string>();
        for (Transform? t = c.transform; t is not null; t = t.parent) names.Add(t.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
