using System.Numerics;
using Raylib_cs;

namespace Timberline.Raylib.Rendering;

/// <summary>
/// Many textured world quads of one texture through rlgl's batch (a particle system's thousands of
/// rain streaks): the texture is set and the primitive opened once per run of quads instead of once per
/// quad, which halves the calls into the native library per quad.
/// </summary>
internal sealed class QuadRun
{
    /// <summary>Quads per opened primitive; room for them is made in the batch before it opens.</summary>
    private const int RunLength = 1024;

    private uint _texture;
    private int _inRun;
    private bool _open;

    /// <summary>Quads added since the run began.</summary>
    public int Added { get; private set; }

    public void Begin(uint texture)
    {
        _texture = texture;
        _inRun = 0;
        Added = 0;
        _open = true;
    }

    /// <summary>Corners in order around the quad.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        if (!_open) throw new InvalidOperationException("Begin a run before adding quads.");
        if (_inRun == 0)
        {
            Rlgl.CheckRenderBatchLimit(4 * RunLength);
            Rlgl.SetTexture(_texture);
            Rlgl.Begin(DrawMode.Quads);
        }
        Corners(a, b, c, d, color);
        Added++;
        if (++_inRun == RunLength) Close();
    }

    /// <summary>One quad's four corners, with the whole texture across it, into the open rlgl batch.</summary>
    internal static void Corners(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    public void End()
    {
        if (_inRun > 0) Close();
        _open = false;
    }

    private void Close()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        _inRun = 0;
    }
}
