using System;
using Timberline.Engine.Core;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>Switches scene objects on and off for the level being played, in one regime.</summary>
public sealed class SetObjActiveOnLevel : Behaviour
{
    /// <summary>Objects of one level to switch off.</summary>
    public sealed class InactiveObjects
    {
        public GameObject[] objects = Array.Empty<GameObject>();
    }

    /// <summary>The object to switch on, by level number.</summary>
    public GameObject?[] setActiveObj = Array.Empty<GameObject?>();
    /// <summary>The objects to switch off, by level number.</summary>
    public InactiveObjects?[] setInactiveObj = Array.Empty<InactiveObjects?>();
    /// <summary>True: acts in Story; false: acts in Career.</summary>
    public bool story;

    /// <summary>First frame: applies the entries of the current level. Levels past the end of a
    /// list have no entry and change nothing.</summary>
    protected override void Start()
    {
        bool regimeMatches = PlayerData.GameRegime == GameRegime.Story ? story : !story;
        if (!regimeMatches) return;
        int n = PlayerData.missionLevel;
        if (n >= 0 && n < setActiveObj.Length && setActiveObj[n] != null) setActiveObj[n]!.SetActive(true);
        if (n >= 0 && n < setInactiveObj.Length && setInactiveObj[n] is { } off)
        {
            foreach (GameObject o in off.objects)
                if (o != null) o.SetActive(false);
        }
    }
}
