namespace Timberline.Engine.Rendering;

/// <summary>
/// How a surface is drawn: its colour (multiplied with the vertex colours when
/// <see cref="vertexColors"/> is set), an optional texture, lighting and blending. Every change raises
/// <see cref="version"/> so that merged static batches that baked the colour are rebuilt.
/// </summary>
public class Material
{
    private Color _color = Color.white;
    private Texture2D? _mainTexture;
    private bool _vertexColors = true;
    private bool _lit = true;
    private bool _doubleSided;
    private MaterialBlend _blend = MaterialBlend.Opaque;
    private Color _emission = Color.black;

    /// <summary>A white, lit, opaque material using the vertex colours.</summary>
    public Material() { }

    /// <summary>A white, lit, opaque material with a name.</summary>
    public Material(string name) { this.name = name; }

    /// <summary>A lit, opaque material of one colour.</summary>
    public Material(Color color, string name = "Material")
    {
        this.name = name;
        _color = color;
    }

    /// <summary>A copy with the same settings (what a renderer's own material instance starts from).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        _color = source._color;
        _mainTexture = source._mainTexture;
        _vertexColors = source._vertexColors;
        _lit = source._lit;
        _doubleSided = source._doubleSided;
        _blend = source._blend;
        _emission = source._emission;
    }

    /// <summary>The name, for logs; a renderer's own copy adds " (Instance)".</summary>
    public string name { get; set; } = "Material";

    /// <summary>Grows with every change of a setting.</summary>
    public int version { get; private set; }

    /// <summary>The surface colour, white by default; channels are clamped to 0..1 when drawn. An alpha
    /// below 1 needs a see-through <see cref="blend"/> to be drawn in the right order.</summary>
    public Color color { get => _color; set { _color = value; version++; } }

    /// <summary>A texture multiplied into the colour, sampled at the mesh's uvs; null by default.</summary>
    public Texture2D? mainTexture { get => _mainTexture; set { _mainTexture = value; version++; } }

    /// <summary>Multiply the vertex colours into the surface colour (default on).</summary>
    public bool vertexColors { get => _vertexColors; set { _vertexColors = value; version++; } }

    /// <summary>Lit by the sun, ambient and the point and spot lights (default on); unlit surfaces show their colour as is (fog still applies).</summary>
    public bool lit { get => _lit; set { _lit = value; version++; } }

    /// <summary>Draw back faces too (thin leaves, flags, the insides of open boxes).</summary>
    public bool doubleSided { get => _doubleSided; set { _doubleSided = value; version++; } }

    /// <summary>How the surface combines with what is behind it; opaque by default.</summary>
    public MaterialBlend blend { get => _blend; set { _blend = value; version++; } }

    /// <summary>Light the surface gives off whatever the lighting (lamp glass, markers), added after the
    /// lighting and before fog; black by default, alpha not used.</summary>
    public Color emission { get => _emission; set { _emission = value; version++; } }

    /// <summary>True when <see cref="blend"/> is not opaque: such surfaces are drawn after the opaque ones,
    /// far to near, and never merged into static batches.</summary>
    public bool isTransparent => _blend != MaterialBlend.Opaque;

    /// <summary>The <see cref="name"/>.</summary>
    public override string ToString() => name;
}
