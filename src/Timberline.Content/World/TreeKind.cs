

namespace Timberline.Content.World;

/// <summary>The kinds of tree in the forest.</summary>
public enum TreeKind
{
    Spruce,
    Pine,
    Birch,
}
