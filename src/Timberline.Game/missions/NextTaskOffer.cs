using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>
/// The garage's task giver in Career: it offers the next Career task (the highest unlocked level) for
/// the player's own truck, which is the truck Career plays with. When the truck pulls in at the garage
/// the offer shows over it as a popup, and the giver stays blocked for its reset time so that it does
/// not repeat itself on every pass. In Story the giver is not there.
/// </summary>
public sealed class NextTaskOffer : Behaviour
{
    public TaskGiver? giver;
    /// <summary>The Career tasks by level, as the task controller holds them.</summary>
    public TaskController? tasks;

    /// <summary>The text of the last offer made, for tests and tools.</summary>
    public string LastOffer { get; private set; } = "";

    /// <summary>Creation: the giver's task is set before the giver's first frame checks its truck.</summary>
    protected override void Awake()
    {
        if (giver == null) return;
        if (PlayerData.GameRegime != GameRegime.Career)
        {
            giver.gameObject.SetActive(false);
            return;
        }
        int level = PlayerData.highestLevelCareer;
        Task? next = tasks != null && level > 0 && level < tasks.career.Length ? tasks.career[level] : null;
        PlayerCar? truck = PlayerData.instance != null ? PlayerData.instance.GetCurrentCar() : null;
        if (next is null || truck is null)
        {
            giver.gameObject.SetActive(false);
            return;
        }
        giver.task = new Task { description = next.description, reward = next.reward, special_name = next.special_name, carType = truck.type };
        giver.TaskCanBeStarted += Offer;
    }

    protected override void OnDestroy()
    {
        if (giver != null) giver.TaskCanBeStarted -= Offer;
    }

    private void Offer(TaskGiver g)
    {
        string first = g.task.description.Split("\\n")[0].Split('\n')[0];
        LastOffer = $"Next at the garage: Career {PlayerData.highestLevelCareer.ToString(CultureInfo.InvariantCulture)}, {first}";
        if (GameManager.instance != null) GameManager.instance.Popup(LastOffer);
        g.BlockMission = true;
        g.ResetTask();
    }
}
