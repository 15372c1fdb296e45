/*
 * Builds the status part of the HUD: the gold counter, two durability panels, two clocks and the
 * task description. BuildStatus and its helpers create the panels and store them in the shared
 * HudRefs, with the gold panel and the task reopen button under commonGUI and the rest under
 * gameGUI. Both roots must be set beforehand. Everything but the gold panel starts hidden, to be
 * shown later through the stored references.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Core;

namespace Timberline.Content.Hud;

public static partial class HudBuilder
{
    private static void BuildStatus(HudRefs r)
    {
        Transform common = r.commonGUI.transform;
        Transform task = r.gameGUI.transform;
        float m = HudStyle.Margin;

        // Gold, top left.
        Image money = HudKit.Panel("MoneyPanel", common, HudStyle.Panel);
        money.rectTransform!.At(HudKit.TopLeft, HudKit.TopLeft, new Vector2(m, -m), new Vector2(200f, 52f));
        money.gameObject.AddComponent<MoneyCounter>();
        Image coin = HudKit.Panel("Coin", money.transform, Color.white, 0f);
        coin.sprite = HudSprites.Coin;
        coin.raycastTarget = false;
        coin.rectTransform!.At(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(34f, 34f));
        r.moneyText = HudKit.Label("MoneyText", money.transform, "0", HudStyle.HeadingSize, TextAnchor.MiddleLeft, HudStyle.Gold, FontStyle.Bold);
        r.moneyText.rectTransform!.Stretch(54f, 2f, 10f, 2f);
        r.moneyPanel = money.gameObject;

        // Cargo durability, under the gold. Both panels start hidden; the damage controller shows one.
        (r.damageObj, r.damageText) = DurabilityPanel("DamagePanel", task, "CARGO", new Vector2(m, -m - 60f));
        (r.damageObj2, r.damageText2) = DurabilityPanel("DamagePanel2", task, "BARRELS", new Vector2(m, -m - 60f));

        // Clocks, top centre: one per regime, each timer shows its own.
        (r.careerTimerObj, r.careerTimerText) = ClockPanel("CareerTimer", task);
        (r.storyTimerObj, r.storyTimerText) = ClockPanel("StoryTimer", task);

        BuildTaskPanel(r, task);
    }

    /// <summary>
    /// Both callers pass the same position, 60 below the top of the gold panel; that panel is 52
    /// high, so a gap of 8 remains. The panel and its value text come back as a pair, so one can be
    /// shown and the other written.
    /// </summary>
    private static (GameObject, Text) DurabilityPanel(string name, Transform parent, string caption, Vector2 position)
    {
        Image panel = HudKit.Panel(name, parent, HudStyle.Panel);
        panel.rectTransform!.At(HudKit.TopLeft, HudKit.TopLeft, position, new Vector2(200f, 44f));
        Text label = HudKit.Label("Caption", panel.transform, caption, HudStyle.CaptionSize, TextAnchor.MiddleLeft, HudStyle.TextDim, FontStyle.Bold);
        label.rectTransform!.Stretch(14f, 0f, 80f, 0f);
        Text value = HudKit.Label("DamageText", panel.transform, "3/3", HudStyle.BodySize + 2, TextAnchor.MiddleRight, HudStyle.TextMain, FontStyle.Bold);
        value.rectTransform!.Stretch(90f, 0f, 14f, 0f);
        panel.gameObject.SetActive(false);
        return (panel.gameObject, value);
    }

    private static (GameObject, Text) ClockPanel(string name, Transform parent)
    {
        Image panel = HudKit.Panel(name, parent, HudStyle.Panel);
        // Both clocks share this spot, so showing them together would draw one over the other.
        panel.rectTransform!.At(HudKit.TopCenter, HudKit.TopCenter, new Vector2(0f, -HudStyle.Margin), new Vector2(150f, 52f));
        Text text = HudKit.Label("TimerText", panel.transform, "00:00", 32, TextAnchor.MiddleCenter, HudStyle.Accent, FontStyle.Bold);
        // The timer shows its clock only on a timed level.
        panel.gameObject.SetActive(false);
        // The text is hidden separately from its panel, so showing a clock takes two calls:
        // activating only the panel would give an empty box, and activating only the text would
        // show nothing.
        text.gameObject.SetActive(false);
        return (panel.gameObject, text);
    }

    private static void BuildTaskPanel(HudRefs r, Transform parent)
    {
        Image panel = HudKit.Panel("TaskPanel", parent, HudStyle.PanelStrong);
        panel.rectTransform!.At(HudKit.TopCenter, HudKit.TopCenter, new Vector2(0f, -84f), new Vector2(540f, 118f));
        // The description comes first: the text manager writes to the panel's first text.
        r.taskText = HudKit.Label("Description", panel.transform, "", HudStyle.BodySize, TextAnchor.UpperLeft, HudStyle.TextMain);
        // The insets run left, bottom, right, top. The 56 on the right clears the close button,
        // which reaches 48 in from the edge, and the 36 on top leaves room for the title.
        r.taskText.rectTransform!.Stretch(18f, 12f, 56f, 36f);
        // A long description shrinks to fit the box, down to size 14 at the least and with the
        // body size as the upper limit.
        r.taskText.resizeTextForBestFit = true;
        r.taskText.resizeTextMinSize = 14;
        r.taskText.resizeTextMaxSize = HudStyle.BodySize;
        Text title = HudKit.Label("Title", panel.transform, "TASK", HudStyle.CaptionSize, TextAnchor.UpperLeft, HudStyle.Accent, FontStyle.Bold);
        title.rectTransform!.Stretch(18f, 0f, 56f, 10f);
        Image accent = HudKit.Panel("AccentBar", panel.transform, HudStyle.Accent, 2f);
        accent.raycastTarget = false;
        accent.rectTransform!.At(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(4f, 90f));

        r.taskCloseButton = HudKit.Button("CloseButton", panel.transform, "X", null, HudStyle.ButtonFace, HudStyle.ButtonSize);
        r.taskCloseButton.GetComponent<RectTransform>()!.At(HudKit.TopRight, HudKit.TopRight, new Vector2(-8f, -8f), new Vector2(40f, 40f));
        // The close button is made without a hint, and this label 4 below it shows the key. It
        // must stay a direct child named KeyHint with a Text on it, because BuildKeyBadges looks
        // it up that way.
        Text closeHint = HudKit.Label("KeyHint", panel.transform, Hint(GameActions.TaskPanel), HudStyle.HintSize, TextAnchor.MiddleCenter, HudStyle.Accent, FontStyle.Bold);
        closeHint.rectTransform!.At(HudKit.TopRight, HudKit.TopRight, new Vector2(-8f, -52f), new Vector2(40f, 18f));
        panel.gameObject.SetActive(false);
        r.taskPanel = panel.gameObject;

        r.taskButton = HudKit.Button("TaskButton", r.commonGUI.transform, "TASK", Hint(GameActions.TaskPanel));
        // The camera button starts 92 from the edge and is 80 wide, so an offset of 180 leaves a
        // gap of 8 beside it.
        r.taskButton.GetComponent<RectTransform>()!.At(HudKit.TopRight, HudKit.TopRight, new Vector2(-180f, -HudStyle.Margin), new Vector2(80f, 52f));
        r.taskButton.gameObject.SetActive(false);

        // Lives on gameGUI and not on the panel, so closing the panel does not deactivate it and
        // Reopen can still run.
        r.taskPanelControl = r.gameGUI.AddComponent<HudTaskPanel>();
        r.taskPanelControl.panel = r.taskPanel;
        r.taskPanelControl.description = r.taskText;
        r.taskPanelControl.reopenButton = r.taskButton.gameObject;
        HudRefs.Wire(r.taskCloseButton, r.taskPanelControl, nameof(HudTaskPanel.Close));
        HudRefs.Wire(r.taskButton, r.taskPanelControl, nameof(HudTaskPanel.Reopen));
    }
}
