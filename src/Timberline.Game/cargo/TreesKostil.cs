using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;

namespace Timberline.Game.Cargo;

/// <summary>
/// Prepares a stand of trees for the harvester on its first frame: every active node of its own
/// hierarchy (itself first, depth first) loses its colliders and moves into a wrapper named "Tree " and
/// its number, beside a copy of <see cref="log"/> standing at the node's place. The log's collider is
/// then the tree's only one: the claws find the tree through it, and the saw turns it into a body.
/// </summary>
public sealed class TreesKostil : Behaviour
{
    public const string WrapperPrefix = "Tree ";

    /// <summary>Where the wrappers go.</summary>
    public Transform? treesContainer;
    /// <summary>The log placed in every tree: tagged "Tree", a collider, a renderer switched off, a name
    /// with "Log" in it, no body. It lies along its Z axis and is stood up on placing.</summary>
    public GameObject? log;

    protected override void Start()
    {
        Transform[] nodes = GetComponentsInChildren<Transform>();
        for (int i = 0; i < nodes.Length; i++)
        {
            Transform node = nodes[i];
            foreach (Collider c in node.GetComponentsInChildren<Collider>())
                c.enabled = false;
            var wrapper = new GameObject(WrapperPrefix + i.ToString(CultureInfo.InvariantCulture));
            wrapper.transform.position = node.position;
            GameObject? copy = log != null ? Instantiate(log, node.position, Angles.Euler(-90f, 0f, 0f)) : null;
            wrapper.transform.SetParent(treesContainer, true);
            node.SetParent(wrapper.transform, true);
            if (copy != null) copy.transform.SetParent(wrapper.transform, true);
        }
    }
}
