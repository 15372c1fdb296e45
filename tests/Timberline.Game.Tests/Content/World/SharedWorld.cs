using Timberline.Content.World;
using Timberline.Content.World.Meshes;

namespace Timberline.Game.Tests.Content.World;

/// <summary>The game's world and its meshes, built once for all world tests (building takes about
/// half a second; every test only reads it).</summary>
internal static class SharedWorld
{
    private static readonly Lazy<WorldLayout> LazyLayout = new(() => WorldLayout.Create());
    private static readonly Lazy<WorldMeshes> LazyMeshes = new(() => new WorldMeshes(Layout));

    public static WorldLayout Layout => LazyLayout.Value;

    public static WorldMeshes Meshes => LazyMeshes.Value;
}
