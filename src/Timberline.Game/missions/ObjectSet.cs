using System;
using Timberline.Engine.Core;

namespace Timberline.Game.Missions;

/// <summary>A list of scene objects set up in the scene.</summary>
public sealed class ObjectSet
{
    public GameObject[] objects = Array.Empty<GameObject>();
}
