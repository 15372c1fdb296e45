/*
 * Tests the two kinds of listener on a button's onClick: persistent ones, which belong to the
 * scene and can name a method on a component, and those added by code at run time. Each test
 * builds a button in a UiScene, registers listeners, triggers the button by Press or a click, and
 * reads what was called. The kinds differ in two ways that matter here: RemoveAllListeners spares
 * the persistent ones, and copying a button keeps only those.
 */
using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Engine.Tests.UI;

public class ButtonListenerTests
{
    /// <summary>A scene component that buttons call by name.</summary>
    private sealed class Menu : Behaviour
    {
        public readonly List<string> Calls = new();
        public void LoadLevel(int n) => Calls.Add($"level {n}");
        public void Back() => Calls.Add("back");
    }

    [Fact]
    public void Removing_all_listeners_removes_only_the_ones_code_added()
    {
        using var ui = new UiScene();
        Button b = ui.Button("B", 100, 100);
        Menu menu = new GameObject("Menu").AddComponent<Menu>();
        b.onClick.AddPersistentListener(menu, nameof(Menu.Back));
        int code = 0;
        b.onClick.AddListener(() => code++);
        b.onClick.RemoveAllListeners();
        b.Press();
        Assert.Equal(new[] { "back" }, menu.Calls);
        Assert.Equal(0, code);
        Assert.Equal(1, b.onClick.GetPersistentEventCount());
    }

    [Fact]
    public void Code_removes_its_own_listener_and_leaves_the_rest()
    {
        using var ui = new UiScene();
        Button b = ui.Button("B", 100, 100);
        var log = new List<string>();
        // The delegate is kept in a variable because RemoveListener needs the one that was added;
        // a lambda written anew would be another delegate.
        Action mine = () => log.Add("mine");
        b.onClick.AddPersistentListener(() => log.Add("scene"));
        b.onClick.AddListener(mine);
        b.onClick.AddListener(() => log.Add("other"));
        b.onClick.RemoveListener(mine);
        b.Press();
        Assert.Equal(new[] { "scene", "other" }, log);
    }

    [Fact]
    public void A_persistent_call_passes_its_fixed_argument()
    {
        using var ui = new UiScene();
        Button b = ui.Button("B", 100, 100);
        Menu menu = new GameObject("Menu").AddComponent<Menu>();
        b.onClick.AddPersistentListener(menu, nameof(Menu.LoadLevel), 7);
        // A click at a screen point goes through the UI's own input path, unlike Press. The
        // argument 7 was fixed at registration and does not come from the click.
        ui.Click(UiScene.Screen(150, 120));
        Assert.Equal(new[] { "level 7" }, menu.Calls);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_a_component_inside_the_copy_and_drops_code_listeners()
    {
        using var ui = new UiScene();
        Button b = ui.Button("Template", 100, 100);
        // This Menu sits on the button's own object, so it is copied along with it, while the one
        // on Outside is not.
        Menu own = b.gameObject.AddComponent<Menu>();
        Menu outside = new GameObject("Outside").AddComponent<Menu>();
        b.onClick.AddPersistentListener(own, nameof(Menu.Back));
        b.onClick.AddPersistentListener(outside, nameof(Menu.LoadLevel), 2);
        int code = 0;
        b.onClick.AddListener(() => code++);

        GameObject copy = EngineObject.Instantiate(b.gameObject, b.transform.parent);
        // Only the copy is pressed. Its Back call must go to the copied Menu, leaving own empty,
        // while LoadLevel still reaches the outside Menu that both buttons share.
        copy.GetComponent<Button>()!.Press();

        Assert.Equal(new[] { "back" }, copy.GetComponent<Menu>()!.Calls);
        Assert.Empty(own.Calls);
        Assert.Equal(new[] { "level 2" }, outside.Calls);
        Assert.Equal(0, code);
        // Separate event objects mean that listeners added to one button later do not show up on
        // the other.
        Assert.NotSame(b.onClick, copy.GetComponent<Button>()!.onClick);
    }

    [Fact]
    public void A_persistent_call_to_a_missing_method_is_logged_not_thrown()
    {
        using var ui = new UiScene();
        Button b = ui.Button("B", 100, 100);
        Menu menu = new GameObject("Menu").AddComponent<Menu>();
        // The name is accepted at registration, so a wrong one shows up only when the button is
        // pressed.
        b.onClick.AddPersistentListener(menu, "NoSuchMethod");
        // An exception escaping from Press would fail the test here; the missing name has to turn
        // up in the host's log instead.
        b.Press();
        Assert.True(ui.T.Host.Log.Contains("NoSuchMethod"));
    }
}
