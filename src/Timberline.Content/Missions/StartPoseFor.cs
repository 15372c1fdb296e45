using System.Numerics;
using Timberline.Content.Levels;
using Timberline.Game.Core;

namespace Timberline.Content.Missions;

/// <summary>Where the truck of a level starts (on the ground) and which way it faces, given the level's
/// start spot and the first target of its route.</summary>
public delegate (Vector3 position, Quaternion rotation) StartPoseFor(GameRegime regime, LevelDefinition level, Vector3 spot, Vector3 firstTarget);
