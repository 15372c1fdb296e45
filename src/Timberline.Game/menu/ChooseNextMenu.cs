using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Menu;

/// <summary>
/// The title screen's start button: the first visit of the menu leads to the steering-type chooser,
/// every later one to the regime chooser. The first visit is used up as soon as the menu shows,
/// pressed or not, so the chooser is offered once.
/// </summary>
public sealed class ChooseNextMenu : Behaviour
{
    /// <summary>The steering-type chooser panel.</summary>
    public GameObject? chooseSteering;
    /// <summary>The regime chooser panel.</summary>
    public GameObject? chooseGameMode;

    /// <summary>First frame: decides where the button leads for this visit.</summary>
    protected override void Start()
    {
        Button? button = GetComponent<Button>();
        if (button == null) return;
        if (PlayerData.menuSteeringChoose == 1)
        {
            PlayerData.menuSteeringChoose = 0;
            if (PlayerData.instance != null) PlayerData.instance.SaveData();
            button.onClick.AddListener(OpenSteering);
        }
        else
        {
            button.onClick.AddListener(OpenGameMode);
        }
    }

    private void OpenSteering()
    {
        if (chooseSteering != null) chooseSteering.SetActive(true);
    }

    private void OpenGameMode()
    {
        if (chooseGameMode != null) chooseGameMode.SetActive(true);
    }
}
