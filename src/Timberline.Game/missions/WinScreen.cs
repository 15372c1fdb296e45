using System.Collections;
using System.Globalization;
using Timberline.Engine.Animation;
using Timberline.Engine.Core;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>The panel shown when a task is completed. It pauses the world and counts the reward up
/// from 0 over one second of real time, so the count runs while the world stands still.</summary>
public sealed class WinScreen : Behaviour
{
    /// <summary>Shows the counted reward.</summary>
    public Text? money;
    /// <summary>Plays the entrance animation state "WinScreen".</summary>
    public Animation? anim;

    private float money_anim_time = 1f;
    private int reward;

    /// <summary>The reward being shown.</summary>
    public int Reward => reward;

    /// <summary>Opens the panel for <paramref name="reward"/>.</summary>
    public void Show(int reward)
    {
        if (GameManager.instance != null) GameManager.instance.Pause();
        else Time.timeScale = 0f;
        gameObject.SetActive(true);
        if (AudioManager.instance != null) AudioManager.instance.PlaySound("win");
        this.reward = reward;
        if (anim != null) anim.Play("WinScreen");
        AE_ShowMoney();
    }

    /// <summary>Starts the count; the entrance animation may call it as an animation event.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "Animation events call it by this name.")]
    public void AE_ShowMoney()
    {
        StartCoroutine("cr_MoneyTick");
    }

    private IEnumerator cr_MoneyTick()
    {
        float t = 0f;
        while (t < money_anim_time)
        {
            SetMoney((int)(t / (double)money_anim_time * reward));
            t += Time.unscaledDeltaTime;
            yield return null;
        }
        SetMoney(reward);
    }

    private void SetMoney(int value)
    {
        if (money != null) money.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
