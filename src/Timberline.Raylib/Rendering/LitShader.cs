/*
 * Builds a GLSL program from shared source text with switches inserted, then feeds it uniforms at
 * two rates. The constructor compiles the program and looks up the uniform locations once. After
 * that, SetFrame has to run for a camera before its SetDraw calls, since it sends the lighting and
 * forgets the remembered draw values. A draw then goes to raylib with Material, which carries the
 * same program. LitShaderSet owns the instances and picks one per draw.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Timberline.Raylib.Rendering;

/// <summary>One compiled variant of the lighting shader with its uniform locations, and a cache of the
/// per-draw values so that unchanged uniforms are not sent again.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// A location is -1 when the compiled variant does not use that uniform. Writes to -1 are
    /// ignored, so the setters can run the same code for variants that lack some of them.
    /// </summary>
    private readonly int _sunOn, _lit, _useVertexColor, _emission, _lightMask, _mirrored;
    private readonly int _viewPos, _sunDir, _sunColor, _ambient, _fogColor, _fogMode, _fogParams;
    private readonly int _lightCount, _lightPosRange, _lightColorType, _lightDirCos;
    /// <summary>
    /// The switches are only ever sent as 0 or 1, so -1 matches neither and forces the first send.
    /// </summary>
    private float _lastSunOn = -1f, _lastLit = -1f, _lastVc = -1f, _lastMirrored = -1f;
    private int _lastMask = int.MinValue;
    private Vector3 _lastEmission = new(-1f);

    /// <summary>
    /// The flags only choose preprocessor switches. For example, instanced and textured without
    /// lights gives "#define INSTANCED\n#define TEXTURED\n" in both stages.
    /// </summary>
    public LitShader(bool instanced, bool lights, bool textured, bool front = false)
    {
        Instanced = instanced;
        Lights = lights;
        string defines = (instanced ? "#define INSTANCED\n" : "") + (lights ? "#define LIGHTS\n" : "") + (textured ? "#define TEXTURED\n" : "")
            + (front ? "#define FRONT\n" : "");
        // GLSL wants #version ahead of any other directive, so the switches go right after that
        // line. The match is exact, line feed included: a source whose first line differs would
        // compile without its switches.
        string vs = Shaders.LitVertex.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal);
        string fs = Shaders.LitFragment.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal);
        Shader = LoadShaderFromMemory(vs, fs);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile; an OpenGL 3.3 driver is needed.");
        if (instanced)
        {
            // raylib 5.5 sends instance transforms to the attribute at the model-matrix location.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _sunOn = Loc("sunOn");
        _lit = Loc("lit");
        _useVertexColor = Loc("useVertexColor");
        _emission = Loc("emission");
        _lightMask = Loc("lightMask");
        _mirrored = Loc("mirrored");
        _viewPos = Loc("viewPos");
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _ambient = Loc("ambient");
        _fogColor = Loc("fogColor");
        _fogMode = Loc("fogMode");
        _fogParams = Loc("fogParams");
        _lightCount = Loc("lightCount");
        _lightPosRange = Loc("lightPosRange");
        _lightColorType = Loc("lightColorType");
        _lightDirCos = Loc("lightDirCos");
        // Each variant has its own material, so the colour and texture written into its maps
        // before a draw do not disturb another variant.
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;
    public Material Material;

    public bool Instanced { get; }

    /// <summary>Whether this variant adds the point and spot lights per pixel.</summary>
    public bool Lights { get; }

    private int Loc(string name) => GetShaderLocation(Shader, name);

    /// <summary>The per-frame values: eye, sun, ambient, fog and the chosen lights.</summary>
    public void SetFrame(FrameLighting f)
    {
        SetShaderValue(Shader, _viewPos, f.ViewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunDir, f.SunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, f.SunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, f.Ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, f.FogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogMode, f.FogMode, ShaderUniformDataType.Int);
        SetShaderValue(Shader, _fogParams, f.FogParams, ShaderUniformDataType.Vec3);
        if (Lights)
        {
            SetShaderValue(Shader, _lightCount, f.LightCount, ShaderUniformDataType.Int);
            // The whole array is sent, not just LightCount entries, so it must hold at least
            // MaxLights elements. It is pinned while native code reads it.
            fixed (Vector4* p = f.PosRange) SetShaderValueV(Shader, _lightPosRange, p, ShaderUniformDataType.Vec4, Shaders.MaxLights);
            fixed (Vector4* p = f.ColorType) SetShaderValueV(Shader, _lightColorType, p, ShaderUniformDataType.Vec4, Shaders.MaxLights);
            fixed (Vector4* p = f.DirCos) SetShaderValueV(Shader, _lightDirCos, p, ShaderUniformDataType.Vec4, Shaders.MaxLights);
        }
        // Back to impossible values, so the first draw after this sends its uniforms whatever the
        // previous camera left behind.
        _lastSunOn = _lastLit = _lastVc = _lastMirrored = -1f;
        _lastMask = int.MinValue;
        _lastEmission = new Vector3(-1f);
    }

    /// <summary>The per-draw values; each is sent only when it differs from the last draw's.</summary>
    public void SetDraw(bool sunOn, int lightMask, bool lit, bool vertexColors, Vector3 emission, bool mirrored)
    {
        float s = sunOn ? 1f : 0f, l = lit ? 1f : 0f, v = vertexColors ? 1f : 0f, m = mirrored ? 1f : 0f;
        if (s != _lastSunOn) { SetShaderValue(Shader, _sunOn, s, ShaderUniformDataType.Float); _lastSunOn = s; }
        if (l != _lastLit) { SetShaderValue(Shader, _lit, l, ShaderUniformDataType.Float); _lastLit = l; }
        if (v != _lastVc) { SetShaderValue(Shader, _useVertexColor, v, ShaderUniformDataType.Float); _lastVc = v; }
        if (m != _lastMirrored) { SetShaderValue(Shader, _mirrored, m, ShaderUniformDataType.Float); _lastMirrored = m; }
        // Bit i of the mask stands for light slot i of the arrays sent in SetFrame; variants
        // without lights skip it.
        if (Lights && lightMask != _lastMask) { SetShaderValue(Shader, _lightMask, lightMask, ShaderUniformDataType.Int); _lastMask = lightMask; }
        if (emission != _lastEmission) { SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3); _lastEmission = emission; }
    }

    public void Dispose()
    {
        // The material's shader is ours; detach it so that unloading the material leaves it alone.
        Material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        // This must follow the detaching above, so that the program is released once, by
        // UnloadShader.
        UnloadMaterial(Material);
        UnloadShader(Shader);
    }
}
