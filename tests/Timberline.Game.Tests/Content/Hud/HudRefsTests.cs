/*
 * Checks the object tree that HudRefs points into, without a game manager: that the references are
 * filled, which object sits under which, what starts hidden, how the canvases scale and stack, and
 * that the arrow belongs to the world. Each test builds and disposes its own scene. The hierarchy
 * tests name fields with nameof, turn them into scene objects through ObjectOf and walk the
 * parents with IsBelow. Placement matters because deactivating an object also hides everything
 * beneath it.
 */
using System.Reflection;
using Timberline.Content.Hud;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Hud;

public sealed class HudRefsTests
{
    /// <summary>
    /// Walks the public instance fields by reflection, so a field added to HudRefs is covered
    /// without editing this test. The failure message names the field that was left null.
    /// </summary>
    [Fact]
    public void Build_SetsEveryReference()
    {
        using var scene = new HudScene(withGameManager: false);
        foreach (FieldInfo f in typeof(HudRefs).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = f.GetValue(scene.Hud);
            Assert.True(value is not null, $"{f.Name} is not set");
            // An array that exists can still be useless, so it must also hold at least one element
            // and no null ones.
            if (value is Array a)
            {
                Assert.NotEmpty(a.Cast<object?>());
                Assert.All(a.Cast<object?>(), Assert.NotNull);
            }
        }
    }

    /// <summary>
    /// Being under the parent at any depth is enough, so wrapper objects may be put in between.
    /// These pairs are what lets one SetActive call on the parent show or hide the child with it.
    /// </summary>
    [Theory]
    [InlineData(nameof(HudRefs.moneyText), nameof(HudRefs.commonGUI))]
    [InlineData(nameof(HudRefs.pauseButton), nameof(HudRefs.commonGUI))]
    [InlineData(nameof(HudRefs.commonCarGUI), nameof(HudRefs.commonGUI))]
    [InlineData(nameof(HudRefs.loggingTruckSwitchButton), nameof(HudRefs.commonCarGUI))]
    [InlineData(nameof(HudRefs.lowOnButton), nameof(HudRefs.lowGearButton))]
    [InlineData(nameof(HudRefs.lowOffButton), nameof(HudRefs.lowGearButton))]
    [InlineData(nameof(HudRefs.diffLockOnButton), nameof(HudRefs.diffLockButton))]
    [InlineData(nameof(HudRefs.diffLockOffButton), nameof(HudRefs.diffLockButton))]
    [InlineData(nameof(HudRefs.lightNear), nameof(HudRefs.headlightsButton))]
    [InlineData(nameof(HudRefs.steeringWheelImage), nameof(HudRefs.driveControls))]
    [InlineData(nameof(HudRefs.unit1Scroll), nameof(HudRefs.craneControls))]
    [InlineData(nameof(HudRefs.careerTimerText), nameof(HudRefs.careerTimerObj))]
    [InlineData(nameof(HudRefs.storyTimerObj), nameof(HudRefs.gameGUI))]
    [InlineData(nameof(HudRefs.damageText), nameof(HudRefs.damageObj))]
    [InlineData(nameof(HudRefs.damageObj2), nameof(HudRefs.gameGUI))]
    [InlineData(nameof(HudRefs.taskText), nameof(HudRefs.taskPanel))]
    [InlineData(nameof(HudRefs.taskPanel), nameof(HudRefs.gameGUI))]
    [InlineData(nameof(HudRefs.gameGUI), nameof(HudRefs.hudCanvas))]
    [InlineData(nameof(HudRefs.dirtImage), nameof(HudRefs.hudCanvas))]
    [InlineData(nameof(HudRefs.lose_screen), nameof(HudRefs.screensCanvas))]
    [InlineData(nameof(HudRefs.lostLogMessage), nameof(HudRefs.lose_screen))]
    [InlineData(nameof(HudRefs.winRewardText), nameof(HudRefs.winScreenObject))]
    [InlineData(nameof(HudRefs.nextLevelButton), nameof(HudRefs.winScreenObject))]
    [InlineData(nameof(HudRefs.winScreenObject), nameof(HudRefs.screensCanvas))]
    [InlineData(nameof(HudRefs.resumeButton), nameof(HudRefs.pauseMenu))]
    [InlineData(nameof(HudRefs.pauseMenu), nameof(HudRefs.screensCanvas))]
    public void Reference_LivesUnderItsParent(string field, string parentField)
    {
        using var scene = new HudScene(withGameManager: false);
        GameObject child = ObjectOf(scene.Hud, field);
        GameObject parent = ObjectOf(scene.Hud, parentField);
        Assert.True(IsBelow(child, parent), $"{field} is not under {parentField}");
    }

    /// <summary>
    /// The reverse rule: these objects must not vanish with the other one. If the win screen sat
    /// under the HUD canvas, for instance, hiding that canvas would take the win screen away too.
    /// </summary>
    [Theory]
    [InlineData(nameof(HudRefs.dirtImage), nameof(HudRefs.commonGUI))]
    [InlineData(nameof(HudRefs.lostLogMessage), nameof(HudRefs.commonGUI))]
    [InlineData(nameof(HudRefs.lose_screen), nameof(HudRefs.hudCanvas))]
    [InlineData(nameof(HudRefs.winScreenObject), nameof(HudRefs.hudCanvas))]
    [InlineData(nameof(HudRefs.gameGUI), nameof(HudRefs.commonGUI))]
    public void Reference_StaysOutOfWhatTheFlowsHide(string field, string otherField)
    {
        using var scene = new HudScene(withGameManager: false);
        Assert.False(IsBelow(ObjectOf(scene.Hud, field), ObjectOf(scene.Hud, otherField)));
    }

    /// <summary>
    /// Reads activeSelf, not activeInHierarchy, so an object cannot pass merely because its parent
    /// is hidden. The lost-log notice, for example, sits inside the lose screen and must be off by
    /// itself, or opening that screen would show it every time.
    /// </summary>
    [Theory]
    [InlineData(nameof(HudRefs.winScreenObject))]
    [InlineData(nameof(HudRefs.lose_screen))]
    [InlineData(nameof(HudRefs.lostLogMessage))]
    [InlineData(nameof(HudRefs.pauseMenu))]
    [InlineData(nameof(HudRefs.taskPanel))]
    [InlineData(nameof(HudRefs.damageObj))]
    [InlineData(nameof(HudRefs.damageObj2))]
    [InlineData(nameof(HudRefs.careerTimerObj))]
    [InlineData(nameof(HudRefs.storyTimerObj))]
    [InlineData(nameof(HudRefs.commonGUI))]
    [InlineData(nameof(HudRefs.craneControls))]
    [InlineData(nameof(HudRefs.lowOnButton))]
    [InlineData(nameof(HudRefs.diffLockOnButton))]
    public void Screen_StartsHidden(string field)
    {
        using var scene = new HudScene(withGameManager: false);
        Assert.False(ObjectOf(scene.Hud, field).activeSelf);
    }

    [Fact]
    public void Canvases_ScaleFromTheReferenceSize_ScreensAboveTheHud()
    {
        using var scene = new HudScene(withGameManager: false);
        Assert.Equal(new System.Numerics.Vector2(1280, 720), scene.Hud.hudCanvas.referenceResolution);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scene.Hud.screensCanvas.scaleMode);
        Assert.True(scene.Hud.screensCanvas.sortingOrder > scene.Hud.hudCanvas.sortingOrder);
        Assert.Equal(1f, scene.Hud.hudCanvas.ScaleFor(new System.Numerics.Vector2(1280, 720)), 4);
        // 1920 / 1280 and 1080 / 720 are both 1.5, so the expected scale is the same whether width
        // or height decides it.
        Assert.Equal(1.5f, scene.Hud.hudCanvas.ScaleFor(new System.Numerics.Vector2(1920, 1080)), 4);
    }

    /// <summary>
    /// Having no parent keeps the arrow clear of both canvases, so hiding either leaves it alone.
    /// The null-conditional reads turn a missing mesh filter or renderer into a failed assertion
    /// instead of a null reference exception.
    /// </summary>
    [Fact]
    public void Arrow_IsAWorldObjectWithAMesh_NotPartOfTheInterface()
    {
        using var scene = new HudScene(withGameManager: false);
        Assert.Null(scene.Hud.arrow.parent);
        Assert.Null(scene.Hud.arrow.gameObject.GetComponent<RectTransform>());
        Mesh? mesh = scene.Hud.arrow.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
        Assert.NotNull(mesh);
        Assert.True(mesh!.isValid && mesh.triangleCount > 0);
        Assert.NotNull(scene.Hud.arrow.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial);
    }

    /// <summary>
    /// HudRefs mixes plain GameObjects with components such as buttons, texts and canvases, so both
    /// are reduced to the GameObject that sits in the tree. A field that is null or holds anything
    /// else, such as an array, throws with its name instead of giving a misleading hierarchy
    /// result.
    /// </summary>
    private static GameObject ObjectOf(HudRefs refs, string field)
    {
        object? v = typeof(HudRefs).GetField(field)!.GetValue(refs);
        return v switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new InvalidOperationException($"{field} is not a scene object"),
        };
    }

    /// <summary>
    /// Starts at the child's parent, so an object does not count as below itself, and climbs until
    /// it meets the same instance or runs past the root, where the parent is null.
    /// </summary>
    private static bool IsBelow(GameObject child, GameObject parent)
    {
        for (Transform? t = child.transform.parent; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, parent)) return true;
        return false;
    }
}
