using System;
using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;

namespace Timberline.Game.Core;

/// <summary>
/// The keyed object pool of the "game" scene. Under the pool's object, each child group is one key
/// (its name); the group's first child is the template and further children are ready-made copies.
/// Objects are handed out and taken back instead of being created and destroyed during play.
/// </summary>
public sealed class MonoPull : Behaviour
{
    /// <summary>The live pool; set by <see cref="Init"/>.</summary>
    public static MonoPull? Instance
    {
        get => GameSession.Current.Pool;
        set => GameSession.Current.Pool = value;
    }

    /// <summary>Every pooled copy per key, in creation order.</summary>
    public Dictionary<string, List<PullNode>> hash = new(StringComparer.Ordinal);

    /// <summary>The template per key.</summary>
    public Dictionary<string, GameObject> aux = new(StringComparer.Ordinal);

    /// <summary>Builds the key lists from the groups under the pool's object.</summary>
    public void Init()
    {
        Instance = this;
        hash = new Dictionary<string, List<PullNode>>(StringComparer.Ordinal);
        aux = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        for (int g = 0; g < transform.childCount; g++)
        {
            Transform group = transform.GetChild(g);
            string key = group.name;
            if (group.childCount == 0)
            {
                Debug.LogWarning($"Pool group \"{key}\" has no template child; it is left out.");
                continue;
            }
            if (hash.ContainsKey(key))
            {
                Debug.LogWarning($"Pool group \"{key}\" appears more than once; only the first is used.");
                continue;
            }
            var nodes = new List<PullNode>();
            hash[key] = nodes;
            aux[key] = group.GetChild(0).gameObject;
            for (int i = 1; i < group.childCount; i++) nodes.Add(new PullNode(group.GetChild(i).gameObject, false));
        }
    }

    /// <summary>Hands out an inactive copy for the key, made active; a new copy is made when all are out.
    /// The caller places it: position and all other state are as they were.</summary>
    public GameObject Pop(string key)
    {
        List<PullNode> nodes = NodesOf(key);
        PullNode? node = null;
        foreach (PullNode n in nodes)
        {
            if (!n.active) { node = n; break; }
        }
        node ??= Extend(key);
        node.active = true;
        node.obj.SetActive(true);
        return node.obj;
    }

    /// <summary>Makes one more copy from the key's template, under the same group.</summary>
    public PullNode Extend(string key)
    {
        List<PullNode> nodes = NodesOf(key);
        GameObject template = aux[key];
        GameObject copy = Instantiate(template, template.transform.parent, worldPositionStays: false);
        var node = new PullNode(copy, false);
        nodes.Add(node);
        return node;
    }

    /// <summary>Takes back a copy handed out under the key; it becomes inactive.</summary>
    public void Return(GameObject obj, string key)
    {
        if (!hash.TryGetValue(key, out List<PullNode>? nodes)) return;
        foreach (PullNode n in nodes)
        {
            if (ReferenceEquals(n.obj, obj))
            {
                n.active = false;
                obj.SetActive(false);
                return;
            }
        }
    }

    /// <summary>Takes back a copy, finding its key by searching every list.</summary>
    public void Return(GameObject obj)
    {
        foreach (KeyValuePair<string, List<PullNode>> kv in hash)
        {
            foreach (PullNode n in kv.Value)
            {
                if (ReferenceEquals(n.obj, obj))
                {
                    Return(obj, kv.Key);
                    return;
                }
            }
        }
    }

    private List<PullNode> NodesOf(string key) =>
        hash.TryGetValue(key, out List<PullNode>? nodes)
            ? nodes
            : throw new ArgumentException($"The pool has no group named \"{key}\".", nameof(key));
}
