namespace Timberline.Raylib.Rendering;

/// <summary>The GLSL 330 sources. One lighting shader, compiled in variants (see <see cref="LitShader"/>); the sky needs none (see <see cref="SkyDome"/>).</summary>
internal static class Shaders
{
    public const int MaxLights = 8;

    /// <summary>
    /// The lighting shader's vertex stage. Software GL pays for every fragment, so all that is constant
    /// or linear across a low-poly face is worked out here: the colour (material times vertex colour), the
    /// ambient and sun light for both sides of the face, and the fog. Variants: INSTANCED (transforms per
    /// instance), LIGHTS (hands position and normal on for the point and spot lights), TEXTURED, and
    /// FRONT for a one-sided, untextured draw without point lights, where the whole colour is known per
    /// vertex: it hands on one colour instead of eleven values, which software GL sets up for every
    /// triangle and interpolates for every pixel.
    /// </summary>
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
        uniform vec4 colDiffuse;
        uniform float useVertexColor;
        uniform float lit;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunOn;
        uniform vec3 ambient;
        uniform int fogMode;
        uniform vec3 fogParams;
        out vec4 vColor;
        #ifdef FRONT
        uniform vec3 emission;
        uniform vec3 fogColor;
        #else
        out vec3 vLightFront;
        out vec3 vLightBack;
        out float vFog;
        #endif
        #ifdef TEXTURED
        out vec2 vTexCoord;
        #endif
        #ifdef LIGHTS
        out vec3 vPosition;
        out vec3 vNormal;
        #endif
        void main() {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Instances are scaled uniformly, so the upper 3x3 turns normals correctly.
            vec3 normal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vColor = colDiffuse * mix(vec4(1.0), vertexColor, useVertexColor);
            vec3 lightFront = vec3(1.0);
            vec3 lightBack = vec3(1.0);
            if (lit > 0.5) {
                vec3 n = normalize(normal);
                float s = dot(n, -sunDir);
                vec3 sun = sunOn * sunColor;
                lightFront = ambient + sun * max(s, 0.0);
                lightBack = ambient + sun * max(-s, 0.0);
            }
            float f = 1.0;
            if (fogMode > 0) {
                float dist = length(viewPos - world.xyz);
                if (fogMode == 1) f = exp(-fogParams.x * dist);
                else if (fogMode == 2) { float k = fogParams.x * dist; f = exp(-k * k); }
                else f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 1e-3), 0.0, 1.0);
            }
        #ifdef FRONT
            vColor = vec4(mix(fogColor, vColor.rgb * lightFront + emission, f), vColor.a);
        #else
            vLightFront = lightFront;
            vLightBack = lightBack;
            vFog = f;
        #endif
        #ifdef TEXTURED
            vTexCoord = vertexTexCoord;
        #endif
        #ifdef LIGHTS
            vPosition = world.xyz;
            vNormal = normal;
        #endif
        }
        """;

    /// <summary>The lighting shader's fragment stage: the point and spot lights (LIGHTS) are the only
    /// per-pixel lighting; their pools of light on the ground are smaller than its faces.</summary>
    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 8
        in vec4 vColor;
        #ifndef FRONT
        in vec3 vLightFront;
        in vec3 vLightBack;
        in float vFog;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform float mirrored;
        #endif
        #ifdef TEXTURED
        in vec2 vTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef LIGHTS
        in vec3 vPosition;
        in vec3 vNormal;
        uniform int lightCount;
        uniform int lightMask;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightColorType[MAX_LIGHTS];
        uniform vec4 lightDirCos[MAX_LIGHTS];
        #endif
        out vec4 finalColor;
        #ifdef FRONT
        void main() {
            finalColor = vColor;
        }
        #else
        void main() {
            vec4 base = vColor;
        #ifdef TEXTURED
            base *= texture(texture0, vTexCoord);
        #endif
            // Engine front faces are GL back faces (see Convert), and a mirrored draw swaps them again.
            bool back = gl_FrontFacing != (mirrored > 0.5);
            vec3 light = back ? vLightBack : vLightFront;
        #ifdef LIGHTS
            vec3 n = normalize(vNormal);
            if (back) n = -n;
            for (int i = 0; i < lightCount; i++) {
                if ((lightMask & (1 << i)) == 0) continue;
                vec3 toLight = lightPosRange[i].xyz - vPosition;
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
        #endif
            vec3 color = base.rgb * light + emission;
            finalColor = vec4(mix(fogColor, color, vFog), base.a);
        }
        #endif
        """;
}
