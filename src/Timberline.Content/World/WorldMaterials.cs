using Timberline.Engine.Rendering;

namespace Timberline.Content.World;

/// <summary>The world's materials: everything is vertex-coloured, so a handful serve the whole world
/// and the renderer can batch and instance freely.</summary>
internal sealed class WorldMaterials
{
    public Material Ground { get; } = new("Ground") { vertexColors = true };

    /// <summary>One-sided: where a prop is seen from both sides (the shed's roof) it is modelled with both faces.</summary>
    public Material Props { get; } = new("Props") { vertexColors = true };

    public Material Trees { get; } = new("Trees") { vertexColors = true };

    public Material Mud { get; } = new("Mud") { vertexColors = true };

    public Material Water { get; } = new("Water") { vertexColors = true, blend = MaterialBlend.Transparent };
}
