/*
 * Builds the full-window screens that cover the HUD: the pause menu with its settings, the win
 * screen and the lose screen. The pause, win and lose builders each get a backdrop and card from
 * Screen, fill the card through Title and ScreenButton, store the parts in the shared HudRefs and
 * switch the screen off at the end. The screens canvas must already be in HudRefs, and so must the
 * pause button, because BuildPauseMenu wires it to open the menu.
 */
using System.Numerics;
using Timberline.Engine.Animation;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Missions;

namespace Timberline.Content.Hud;

public static partial class HudBuilder
{
    /// <summary>The win screen's entrance, in real time (the world is paused when it opens).</summary>
    public const string WinClipName = "WinScreen";

    /// <summary>
    /// Stacks five buttons 70 apart, from y 105 down to -175. At a height of 58 the gap is 12, and
    /// the lowest one ends at -204, inside the card's lower edge at -260.
    /// </summary>
    private static void BuildPauseMenu(HudRefs r)
    {
        (GameObject screen, Transform card) = Screen("PauseMenu", r.screensCanvas.transform, new Vector2(420f, 520f));
        Title(card, "PAUSED", HudStyle.TextMain, -34f);
        r.resumeButton = ScreenButton(card, "ResumeButton", "RESUME", Hint(GameActions.Resume), true, new Vector2(0f, 105f));
        r.pauseSettingsButton = ScreenButton(card, "SettingsButton", "SETTINGS", Hint(GameActions.OpenSettings), false, new Vector2(0f, 35f));
        r.pauseRestartButton = ScreenButton(card, "RestartButton", "RESTART", Hint(GameActions.Restart), false, new Vector2(0f, -35f));
        r.pauseLastLevelButton = ScreenButton(card, "LastLevelButton", "LAST LEVEL", Hint(GameActions.LoadLastLevel), false, new Vector2(0f, -105f));
        r.pauseMenuButton = ScreenButton(card, "MenuButton", "MENU", Hint(GameActions.LeaveToMenu), false, new Vector2(0f, -175f));
        // ScreenButton makes buttons 180 wide, which suits a row of three; this list widens the
        // stacked ones to 300, so a new pause button has to be added here too.
        foreach (Button b in new[] { r.resumeButton, r.pauseSettingsButton, r.pauseRestartButton, r.pauseLastLevelButton, r.pauseMenuButton })
            b.GetComponent<RectTransform>()!.sizeDelta = new Vector2(300f, 58f);

        r.pauseMenu = screen;
        // Lives on the canvas and not on the screen, so it stays active while the pause screen is
        // hidden and Open can still be called. It must be stored before BuildPauseSettings, which
        // reads it.
        r.pauseControl = r.screensCanvas.gameObject.AddComponent<HudPauseMenu>();
        r.pauseControl.panel = screen;
        r.pauseControl.card = card.gameObject;
        BuildPauseSettings(r, screen.transform);
        // Wire is given the method by name; nameof makes a rename in HudPauseMenu show up here as
        // a compile error.
        HudRefs.Wire(r.pauseButton, r.pauseControl, nameof(HudPauseMenu.Open));
        HudRefs.Wire(r.resumeButton, r.pauseControl, nameof(HudPauseMenu.Close));
        HudRefs.Wire(r.pauseSettingsButton, r.pauseControl, nameof(HudPauseMenu.OpenSettings));
        screen.SetActive(false);
    }

    /// <summary>The title menu's settings screen, over the paused task in the pause card's place; BACK
    /// goes back to the card.</summary>
    private static void BuildPauseSettings(HudRefs r, Transform screen)
    {
        // Added under the screen after the card, so it draws over the card and disappears together
        // with the screen.
        RectTransform rt = HudKit.Fill("PauseSettings", screen);
        rt.gameObject.AddComponent<Image>().color = Timberline.Content.Menu.MenuPalette.Shade;
        HudPauseMenu pause = r.pauseControl;
        r.pauseSettings = Timberline.Content.Menu.SettingsLayout.Build(rt.gameObject, menu: null, pause.CloseSettings, offerReset: false);
        r.pauseControl.settings = rt.gameObject;
        rt.gameObject.SetActive(false);
    }

    private static void BuildWinScreen(HudRefs r)
    {
        (GameObject screen, Transform card) = Screen("WinScreen", r.screensCanvas.transform, new Vector2(620f, 350f));
        Title(card, "TASK COMPLETE", HudStyle.Success, -40f);
        // The caption carries the coin, so the counted number can stand centred whatever its length.
        RectTransform captionRow = HudKit.Node("RewardCaption", card).At(HudKit.TopCenter, HudKit.TopCenter, new Vector2(0f, -100f), new Vector2(150f, 30f));
        Image coin = HudKit.Panel("Coin", captionRow.transform, Color.white, 0f);
        coin.sprite = HudSprites.Coin;
        coin.raycastTarget = false;
        coin.rectTransform!.At(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(28f, 28f));
        Text caption = HudKit.Label("Caption", captionRow.transform, "REWARD", HudStyle.CaptionSize + 2, TextAnchor.MiddleLeft, HudStyle.TextDim, FontStyle.Bold);
        caption.rectTransform!.Stretch(38f, 0f, 0f, 0f);
        r.winRewardText = HudKit.Label("RewardText", card, "0", 60, TextAnchor.MiddleCenter, HudStyle.Gold, FontStyle.Bold);
        r.winRewardText.rectTransform!.At(HudKit.Center, HudKit.Center, new Vector2(0f, 20f), new Vector2(500f, 80f));

        // Three buttons 180 wide and 196 apart leave gaps of 16 and fill 572 of the card's 620, so
        // 24 remains at each side.
        r.winMenuButton = ScreenButton(card, "MenuButton", "MENU", Hint(GameActions.LeaveToMenu), false, new Vector2(-196f, -106f));
        r.winRestartButton = ScreenButton(card, "RestartButton", "RESTART", Hint(GameActions.Restart), false, new Vector2(0f, -106f));
        r.nextLevelButton = ScreenButton(card, "NextLevelButton", "NEXT LEVEL", Hint(GameActions.Submit), true, new Vector2(196f, -106f));

        r.winScreenObject = screen;
        r.winAnimation = screen.AddComponent<Animation>();
        // Activating the screen does not start the clip by itself; WinScreen is given the
        // animation below.
        r.winAnimation.playAutomatically = false;
        r.winAnimation.updateMode = AnimationUpdateMode.UnscaledTime;
        var clip = new AnimationClip(WinClipName);
        // The path names the child that Screen creates as Card, so renaming it there would leave
        // the curve without a target. The scale grows from 0.85 to 1 in 0.25 seconds, and y gets
        // the same curve to keep the proportions.
        clip.SetCurve("Card", AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0f, 0.85f, 0.25f, 1f));
        clip.SetCurve("Card", AnimatedProperty.LocalScaleY, AnimationCurve.EaseInOut(0f, 0.85f, 0.25f, 1f));
        r.winAnimation.AddClip(clip, WinClipName);

        r.winScreen = screen.AddComponent<WinScreen>();
        r.winScreen.money = r.winRewardText;
        r.winScreen.anim = r.winAnimation;
        screen.SetActive(false);
    }

    private static void BuildLoseScreen(HudRefs r)
    {
        (GameObject screen, Transform card) = Screen("LoseScreen", r.screensCanvas.transform, new Vector2(620f, 330f));
        Title(card, "TASK FAILED", HudStyle.Danger, -40f);
        // Why it failed: filled from the failure flow's reason as the screen opens.
        r.loseReasonText = HudKit.Label("Reason", card, "", HudStyle.BodySize + 4, TextAnchor.MiddleCenter, HudStyle.TextMain, FontStyle.Bold);
        r.loseReasonText.rectTransform!.At(HudKit.Center, HudKit.Center, new Vector2(0f, 6f), new Vector2(540f, 36f));
        screen.AddComponent<LoseReasonLabel>().label = r.loseReasonText;

        Image notice = HudKit.Panel("LostLogMessage", card, new Color(0.94f, 0.32f, 0.26f, 0.22f), HudStyle.SmallRadius);
        notice.raycastTarget = false;
        notice.rectTransform!.At(HudKit.Center, HudKit.Center, new Vector2(0f, 52f), new Vector2(460f, 40f));
        HudKit.Label("Text", notice.transform, "A log fell to the ground", HudStyle.BodySize, TextAnchor.MiddleCenter, HudStyle.Danger, FontStyle.Bold);
        r.lostLogMessage = notice.gameObject;
        // Starts hidden. The notice covers y 32 to 72 and the reason covers -12 to 24, so both can
        // show at once without overlapping.
        r.lostLogMessage.SetActive(false);

        r.loseMenuButton = ScreenButton(card, "MenuButton", "MENU", Hint(GameActions.LeaveToMenu), false, new Vector2(-196f, -96f));
        r.loseLastLevelButton = ScreenButton(card, "LastLevelButton", "LAST LEVEL", Hint(GameActions.LoadLastLevel), false, new Vector2(0f, -96f));
        // Shows the Submit key as the screen's primary button; BuildShortcuts binds both Submit
        // and Restart to it.
        r.loseRestartButton = ScreenButton(card, "RestartButton", "RESTART", Hint(GameActions.Submit), true, new Vector2(196f, -96f));
        r.lose_screen = screen;
        screen.SetActive(false);
    }

    /// <summary>A full-window screen: a dark backdrop that takes every click, and a card in its middle.</summary>
    private static (GameObject screen, Transform card) Screen(string name, Transform parent, Vector2 cardSize)
    {
        Image backdrop = HudKit.Panel(name, parent, HudStyle.Backdrop, 0f);
        backdrop.rectTransform!.Stretch();
        Image card = HudKit.Panel("Card", backdrop.transform, HudStyle.Card, 18f);
        card.rectTransform!.At(HudKit.Center, HudKit.Center, Vector2.Zero, cardSize);
        Image bar = HudKit.Panel("AccentBar", card.transform, HudStyle.Accent, 3f);
        bar.raycastTarget = false;
        bar.rectTransform!.At(HudKit.TopCenter, HudKit.TopCenter, new Vector2(0f, -10f), new Vector2(cardSize.X - 60f, 5f));
        // Returned still active, so the caller has to hide the screen once it is filled.
        return (backdrop.gameObject, card.transform);
    }

    private static void Title(Transform card, string text, Color color, float y)
    {
        Text t = HudKit.Label("Title", card, text, HudStyle.TitleSize - 6, TextAnchor.MiddleCenter, color, FontStyle.Bold);
        // Reads the width from sizeDelta, which equals the card's size because Screen anchors the
        // card to a single point. A card 420 wide gives a title of 380, and a y of -34 becomes a
        // top offset of -18.
        t.rectTransform!.At(HudKit.TopCenter, HudKit.TopCenter, new Vector2(0f, y + 16f), new Vector2(card.gameObject.GetComponent<RectTransform>()!.sizeDelta.X - 40f, 56f));
    }

    private static Button ScreenButton(Transform card, string name, string caption, string hint, bool primary, Vector2 position)
    {
        Button b = HudKit.Button(name, card, caption, hint, primary ? HudStyle.Primary : HudStyle.ButtonFace, HudStyle.ButtonSize + 2);
        // The centre pivot keeps the button in position when its size is changed later, as the
        // pause menu does.
        b.GetComponent<RectTransform>()!.At(HudKit.Center, HudKit.Center, position, new Vector2(180f, 58f));
        return b;
    }
}
