namespace Timberline.Raylib.Rendering;

/// <summary>The GLSL 330 sources. One lighting shader, compiled twice (plain and instanced), and the sky.</summary>
internal static class Shaders
{
    public const int MaxLights = 8;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main() {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Instances are scaled uniformly, so the upper 3x3 turns normals correctly.
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunOn;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float lit;
        uniform float useVertexColor;
        uniform vec3 fogColor;
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform int lightCount;
        uniform int lightMask;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightColorType[MAX_LIGHTS];
        uniform vec4 lightDirCos[MAX_LIGHTS];
        out vec4 finalColor;
        void main() {
            vec4 vc = mix(vec4(1.0), fragColor, useVertexColor);
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * vc;
            vec3 color = base.rgb;
            if (lit > 0.5) {
                vec3 n = normalize(fragNormal);
                // Engine front faces are GL back faces (see Convert); flip for the other side.
                if (gl_FrontFacing) n = -n;
                vec3 light = ambient + sunOn * sunColor * max(dot(n, -sunDir), 0.0);
                for (int i = 0; i < lightCount; i++) {
                    if ((lightMask & (1 << i)) == 0) continue;
                    vec3 toLight = lightPosRange[i].xyz - fragPosition;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 1e-4);
                    float x = d / lightPosRange[i].w;
                    float att = clamp(1.0 - x * x, 0.0, 1.0);
                    att = att * att / (1.0 + 8.0 * x * x);
                    if (lightColorType[i].w > 0.5) {
                        float c = dot(-l, lightDirCos[i].xyz);
                        float outer = lightDirCos[i].w;
                        att *= smoothstep(outer, mix(outer, 1.0, 0.3), c);
                    }
                    light += lightColorType[i].rgb * att * max(dot(n, l), 0.0);
                }
                color *= light;
            }
            color += emission;
            float f = 1.0;
            if (fogMode > 0) {
                float dist = length(viewPos - fragPosition);
                if (fogMode == 1) f = exp(-fogParams.x * dist);
                else if (fogMode == 2) { float k = fogParams.x * dist; f = exp(-k * k); }
                else f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 1e-3), 0.0, 1.0);
            }
            finalColor = vec4(mix(fogColor, color, f), base.a);
        }
        """;

    public const string SkyFragment = """
        #version 330
        uniform mat4 invViewProj;
        uniform vec4 viewport;
        uniform vec3 camPos;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform float skyExponent;
        out vec4 finalColor;
        void main() {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec4 p = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(p.xyz / p.w - camPos);
            float t = dir.y;
            vec3 c = t >= 0.0 ? mix(skyHorizon, skyTop, pow(t, skyExponent)) : mix(skyHorizon, skyBottom, pow(-t, 0.4));
            finalColor = vec4(c, 1.0);
        }
        """;
}
