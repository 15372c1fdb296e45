using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using InputFacade = Timberline.Engine.Input.Input;

namespace Timberline.Game.Missions;

/// <summary>
/// One tutorial's card (the game manager's <c>tutorialObject</c>, <c>tutorialLogging</c> or
/// <c>tutorialTow</c>): on the first frame of a task it comes up if its tutorial is not done yet and the
/// task is one it belongs to, then steps through its prompts. The card only reads the controls, never
/// takes them (it has no pointer targets but its skip button, and opens no input context), so a key
/// held while it changes keeps acting. The last prompt done marks the tutorial done through the game
/// manager; skipping marks every tutorial done, since a player who skips one wants none.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public TutorialKind kind;
    public Text? line;
    /// <summary>"2/3": where the player is in the tutorial.</summary>
    public Text? counter;
    public List<TutorialPrompt> prompts = new();
    /// <summary>How far the truck moves off before a <see cref="TutorialCue.DroveOff"/> prompt is done, m.</summary>
    public float driveOff = 12f;

    private int _index = -1;
    private float _shown;
    private Vector3 _from;

    /// <summary>The prompt on show, or -1 when the card is down.</summary>
    public int Index => _index;

    /// <summary>True when this kind of tutorial is still to be shown.</summary>
    public static bool Pending(TutorialKind kind) => kind == TutorialKind.Driving
        ? PlayerData.tutorialCompleted == 0
        : SettingsStore.GetInt(DoneKey(kind)) == 0;

    /// <summary>Settings key that marks the crane-loading or towing tutorial done.</summary>
    public static string DoneKey(TutorialKind kind) => "TutorialDone" + kind.ToString();

    /// <summary>Whether the task being played is one this tutorial belongs to (driving: any first task).</summary>
    public static bool BelongsTo(TutorialKind kind, Task task) => kind switch
    {
        TutorialKind.Logging => task.special_name == "CraneLoading",
        TutorialKind.Tow => task.special_name == "Towing",
        _ => true,
    };

    /// <summary>First frame: up for the first prompt, or down for good in this scene. The driving tutorial
    /// goes first: a first task that is also a crane or tow task gets the driving one only.</summary>
    protected override void Start()
    {
        GameManager? gm = GameManager.instance;
        bool show = gm != null && Pending(kind) && BelongsTo(kind, gm.CurrentTask) && prompts.Count > 0
                    && (kind == TutorialKind.Driving || !Pending(TutorialKind.Driving));
        if (!show)
        {
            gameObject.SetActive(false);
            return;
        }
        Show(0);
    }

    protected override void Update()
    {
        if (_index < 0) return;
        _shown += Time.deltaTime;
        TutorialPrompt p = prompts[_index];
        bool done = _shown >= p.Seconds || p.Cue switch
        {
            TutorialCue.DroveOff => Truck() is Transform t && Vector3.Distance(t.position, _from) >= driveOff,
            TutorialCue.Action => p.Action.Length > 0 && InputFacade.GetButtonDown(p.Action),
            _ => false,
        };
        if (!done) return;
        if (_index + 1 < prompts.Count) Show(_index + 1);
        else Finish();
    }

    /// <summary>The skip button: every tutorial is marked done and the card goes.</summary>
    public void Skip()
    {
        GameManager? gm = GameManager.instance;
        if (gm != null)
        {
            gm.TutorialCompleted(TutorialKind.Logging);
            gm.TutorialCompleted(TutorialKind.Tow);
            gm.TutorialCompleted(TutorialKind.Driving);
        }
        Close();
    }

    private void Finish()
    {
        GameManager? gm = GameManager.instance;
        if (gm != null) gm.TutorialCompleted(kind);
        Close();
    }

    private void Close()
    {
        _index = -1;
        gameObject.SetActive(false);
    }

    private void Show(int index)
    {
        _index = index;
        _shown = 0f;
        Transform? t = Truck();
        _from = t != null ? t.position : Vector3.Zero;
        if (line != null) line.text = prompts[index].Text;
        if (counter != null) counter.text = $"{index + 1}/{prompts.Count}";
    }

    private static Transform? Truck() => GameManager.instance != null ? GameManager.instance.playerTransform : null;
}
