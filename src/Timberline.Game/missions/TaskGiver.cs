using System;
using System.Collections;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>A task giver placed in the world. It hides itself unless the current truck is the task's
/// truck, and tells its subscribers when the player's truck arrives while it is open.</summary>
public sealed class TaskGiver : PlayerTrigger
{
    /// <summary>Seconds of game time before a reset giver opens again.</summary>
    public const float ResetSeconds = 300f;

    /// <summary>Raised with the giver when the player's truck arrives while the giver is open.</summary>
    public event Action<TaskGiver>? TaskCanBeStarted;

    /// <summary>The task this giver offers.</summary>
    public Task task = new();

    public bool BlockMission { get; set; }

    /// <summary>First frame: opens, and hides the giver when the current truck is not the task's truck.</summary>
    protected override void Start()
    {
        BlockMission = false;
        PlayerCar? car = PlayerData.instance != null ? PlayerData.instance.GetCurrentCar() : null;
        if (car is null || car.type != task.carType) gameObject.SetActive(false);
    }

    /// <summary>The truck arrived at the giver.</summary>
    protected override void PlayerEntered(Collider other)
    {
        if (BlockMission) return;
        TaskCanBeStarted?.Invoke(this);
    }

    /// <summary>Opens the giver again after <see cref="ResetSeconds"/> of game time.</summary>
    public void ResetTask()
    {
        StartCoroutine(Reopen());
    }

    private IEnumerator Reopen()
    {
        yield return new WaitForSeconds(ResetSeconds);
        BlockMission = false;
    }
}
