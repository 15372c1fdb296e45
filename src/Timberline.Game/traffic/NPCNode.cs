using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Game.Traffic;

/// <summary>The spawner's record of one pooled bot: its object, the key it came from and its driver.</summary>
public sealed class NPCNode
{
    public NPCNode(GameObject obj, string pullKey)
    {
        this.obj = obj;
        pull_key = pullKey;
        npc = obj.GetComponent<CarAI>();
    }

    public GameObject obj;
    public string pull_key;
    /// <summary>Its events are wired to the spawner.</summary>
    public bool inited;
    public CarAI? npc;

    public Vector3 position => obj.transform.position;

    public CarAI? NPC => npc;
}
