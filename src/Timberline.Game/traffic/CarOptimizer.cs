using System.Collections;
using Timberline.Engine.Core;
using Timberline.Game.Core;

namespace Timberline.Game.Traffic;

/// <summary>On the parent of a group of AI cars: gathers them on the first frame for a distance
/// optimisation that does nothing yet (the cars' own cull and despawn rules do the work).</summary>
public sealed class CarOptimizer : Behaviour
{
    public Transform? player;
    public Transform[] children = [];
    public GameObject[] childrenGameobjecs = [];
    public CarAI[] carAI = [];

    protected override void Start()
    {
        GameManager? gm = GameManager.instance;
        player = gm != null ? gm.playerTransform : null;
        carAI = GetComponentsInChildren<CarAI>();
        children = new Transform[carAI.Length];
        childrenGameobjecs = new GameObject[carAI.Length];
        for (int i = 0; i < carAI.Length; i++)
        {
            children[i] = carAI[i].transform;
            childrenGameobjecs[i] = carAI[i].gameObject;
        }
        StartCoroutine(DistanceOptimizer());
    }

    public IEnumerator DistanceOptimizer()
    {
        yield break;
    }
}
