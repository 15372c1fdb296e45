using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Missions;

namespace Timberline.Content.Hud;

public static partial class HudBuilder
{
    /// <summary>The three tutorial cards, on the left between the small map and the horn and lights
    /// buttons: the one band where no control sits in drive, crane or tow mode at any window size or UI
    /// scale, clear of the arrow and its distance in the middle, the task panel and summary at the top
    /// and the popups low in the middle. Only the skip button takes the pointer.</summary>
    private static void BuildTutorials(HudRefs r)
    {
        string Keys(string action) => Hint(action);
        // Either half of a two-way control, in the order the player reads it (W/S, A/D).
        string Pair(string action) => Hint(action, negative: true) + "/" + Hint(action);
        string Ahead(string action) => Hint(action) + "/" + Hint(action, negative: true);
        r.tutorialObject = Card(r, "TutorialDriving", TutorialKind.Driving,
        [
            new($"Drive with {Ahead(GameActions.Vertical)} and steer with {Pair(GameActions.Horizontal)}; {Keys(GameActions.Handbrake)} is the handbrake.", TutorialCue.DroveOff, 25f),
            new($"Follow the orange arrow: it points to the next checkpoint. {Keys(GameActions.TaskPanel)} shows the task.", TutorialCue.Time, 8f),
            new($"{Keys(GameActions.CameraView)} changes the camera; drag with the right mouse button to look around.", TutorialCue.Action, 12f, GameActions.CameraView),
        ]);
        r.tutorialLogging = Card(r, "TutorialLogging", TutorialKind.Logging,
        [
            new($"Stop beside the log deck and press {Keys(GameActions.CraneMode)} to work the crane.", TutorialCue.Action, 60f, GameActions.CraneMode),
            new($"Slew {Pair(GameActions.CraneSlew)}, main boom {Ahead(GameActions.CraneBoom)}, second boom {Ahead(GameActions.CraneArm)}, grapple {Pair(GameActions.CraneHead)}.", TutorialCue.Time, 14f),
            new($"Open and close the jaws with {Pair(GameActions.CraneGrab)}; lay the logs on the bunks, then {Keys(GameActions.CraneMode)} to drive on.", TutorialCue.Time, 14f),
        ]);
        r.tutorialTow = Card(r, "TutorialTow", TutorialKind.Tow,
        [
            new($"Drive past the broken car, then back up to its nose: {Keys(GameActions.GearLever)} moves the gear lever to reverse.", TutorialCue.Action, 60f, GameActions.GearLever),
            new($"With the tow hand at the car, press {Keys(GameActions.Attach)} to couple it; {Keys(GameActions.TowSwitch)} switches tow mode.", TutorialCue.Action, 60f, GameActions.Attach),
            new("Tow the car to the marked place without knocking it about.", TutorialCue.Time, 8f),
        ]);
    }

    /// <summary>Top-left corner of the cards: under the map (which ends 268 units down), above the
    /// horn, whose top is 374 units up from the bottom of the smallest (720-unit) canvas.</summary>
    public static readonly Vector2 CardPosition = new(HudStyle.Margin, -274f);

    public static readonly Vector2 CardSize = new(440f, 96f);

    private static GameObject Card(HudRefs r, string name, TutorialKind kind, TutorialPrompt[] prompts)
    {
        Image card = HudKit.Panel(name, r.commonGUI.transform, HudStyle.Card, HudStyle.SmallRadius);
        card.raycastTarget = false;
        card.rectTransform!.At(HudKit.TopLeft, HudKit.TopLeft, CardPosition, CardSize);
        Text title = HudKit.Label("Title", card.transform, "TUTORIAL", HudStyle.CaptionSize, TextAnchor.UpperLeft, HudStyle.Accent, FontStyle.Bold);
        title.rectTransform!.At(HudKit.TopLeft, HudKit.TopLeft, new Vector2(14f, -8f), new Vector2(200f, 20f));
        Text counter = HudKit.Label("Counter", card.transform, "", HudStyle.CaptionSize, TextAnchor.UpperRight, HudStyle.TextDim);
        counter.rectTransform!.At(HudKit.TopRight, HudKit.TopRight, new Vector2(-100f, -8f), new Vector2(60f, 20f));
        Text line = HudKit.Label("Line", card.transform, "", HudStyle.BodySize, TextAnchor.MiddleLeft, HudStyle.TextMain);
        line.rectTransform!.Stretch(14f, 6f, 100f, 26f);
        // The longer prompts take three lines in the narrow card.
        line.resizeTextForBestFit = true;
        line.resizeTextMinSize = 15;
        line.resizeTextMaxSize = HudStyle.BodySize;
        foreach (Graphic g in card.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        Button skip = HudKit.Button("SkipButton", card.transform, "SKIP", Hint(GameActions.SkipTutorial), HudStyle.ButtonFace, HudStyle.ButtonSize);
        skip.GetComponent<RectTransform>()!.At(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, -8f), new Vector2(80f, 56f));

        Tutorial t = card.gameObject.AddComponent<Tutorial>();
        t.kind = kind;
        t.line = line;
        t.counter = counter;
        t.prompts.AddRange(prompts);
        HudRefs.Wire(skip, t, nameof(Tutorial.Skip));
        r.shortcuts.shortcuts.Add(HudShortcut.Click(skip.gameObject, GameActions.SkipTutorial));
        return card.gameObject;
    }
}
