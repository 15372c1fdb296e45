namespace Timberline.Raylib.Rendering;

/// <summary>
/// The variants of the lighting shader, one per combination of instancing, per-pixel point and spot
/// lights and texturing. A draw takes the cheapest one that shows it fully: most of the screen (the
/// ground by day, everything out of a lamp's reach at night) needs neither lights nor a texture, and
/// of that, what shows one side only takes the FRONT variant, which works out the colour per vertex.
/// </summary>
internal sealed class LitShaderSet : IDisposable
{
    private readonly LitShader[] _variants = new LitShader[10];

    public LitShaderSet()
    {
        for (int i = 0; i < 8; i++) _variants[i] = new LitShader((i & 1) != 0, (i & 2) != 0, (i & 4) != 0);
        for (int i = 8; i < 10; i++) _variants[i] = new LitShader((i & 1) != 0, false, false, front: true);
    }

    /// <param name="oneSided">The draw culls its back faces, so only the front faces' light is needed.</param>
    public LitShader For(bool instanced, bool lights, bool textured, bool oneSided = false) =>
        oneSided && !lights && !textured ? _variants[8 | (instanced ? 1 : 0)] : _variants[(instanced ? 1 : 0) | (lights ? 2 : 0) | (textured ? 4 : 0)];

    public void SetFrame(FrameLighting f)
    {
        foreach (LitShader s in _variants) s.SetFrame(f);
    }

    public void Dispose()
    {
        foreach (LitShader s in _variants) s.Dispose();
    }
}
