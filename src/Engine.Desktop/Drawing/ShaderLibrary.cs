using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>
/// Holds the GLSL of the scene shaders and compiles them, falling back to an older dialect and then
/// to Raylib's default shader (with a logged error) when a driver refuses them.
/// </summary>
public static class ShaderLibrary
{
    /// <summary>Uniform names the scene shaders declare beyond Raylib's own.</summary>
    public static class Uniforms
    {
        /// <summary>vec3: the direction the light travels, Raylib space, unit length.</summary>
        public const string LightDirection = "lightDirection";
        /// <summary>vec3: light colour (linear, may exceed 1).</summary>
        public const string LightColor = "lightColor";
        /// <summary>vec3: ambient colour added before the diffuse term.</summary>
        public const string AmbientColor = "ambientColor";
        /// <summary>vec3: colour added to the lit result, unaffected by light (glowing surfaces).</summary>
        public const string EmissionColor = "emissionColor";
        /// <summary>vec3: fog colour.</summary>
        public const string FogColor = "fogColor";
        /// <summary>float: distance from the eye where fog starts.</summary>
        public const string FogStart = "fogStart";
        /// <summary>float: distance from the eye where fog is total.</summary>
        public const string FogEnd = "fogEnd";
        /// <summary>int: non-zero turns the world bend on.</summary>
        public const string BendEnabled = "bendEnabled";
        /// <summary>float: world height drops by this times the squared horizontal distance from the pivot.</summary>
        public const string BendCurvature = "bendCurvature";
        /// <summary>vec3: the bend pivot, Raylib space (only x and z count).</summary>
        public const string BendPivot = "bendPivot";
        /// <summary>float: unlit fragments with less alpha than this are discarded.</summary>
        public const string AlphaCutoff = "alphaCutoff";
        /// <summary>Vertex attribute (mat4) carrying the per-instance model matrix.</summary>
        public const string InstanceTransform = "instanceTransform";
    }

    // Written once for both dialects; the header maps IN/OUT/TEXTURE/FRAG_COLOR onto each.
    private const string VertexBody = """
        IN vec3 vertexPosition;
        IN vec2 vertexTexCoord;
        IN vec4 vertexColor;
        #ifdef LIT
        IN vec3 vertexNormal;
        #ifdef VERTEX_LIGHT
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform vec4 colDiffuse;
        #else
        OUT vec3 fragNormal;
        #endif
        #endif
        #if defined(INSTANCED)
        IN mat4 instanceTransform;
        #elif !defined(BATCH)
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform int bendEnabled;
        uniform float bendCurvature;
        uniform vec3 bendPivot;
        uniform float fogStart;
        uniform float fogEnd;
        #ifndef VERTEX_LIGHT
        #ifndef UNTEXTURED
        OUT vec2 fragTexCoord;
        #endif
        #endif
        OUT vec4 fragColor;
        OUT float fragClear;

        void main()
        {
        #if defined(INSTANCED)
            mat4 model = instanceTransform;
        #elif defined(BATCH)
            mat4 model = mat4(1.0);
        #else
            mat4 model = matModel;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            if (bendEnabled != 0)
            {
                // The world falls away from the pivot, so the horizon curves down like a small planet.
                vec2 d = world.xz - bendPivot.xz;
                world.y -= bendCurvature * dot(d, d);
            }
            vec4 eye = matView * world;
            // How clear of fog: linear in the distance, so working it out at the corners gives every pixel's value
            // between them; each pixel only clamps it.
            fragClear = (fogEnd - length(eye.xyz)) / max(fogEnd - fogStart, 0.0001);
        #ifndef VERTEX_LIGHT
        #ifndef UNTEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        #endif
        #ifdef LIT
        #ifdef INSTANCED
            vec3 normal = (model * vec4(vertexNormal, 0.0)).xyz;
        #else
            vec3 normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
        #endif
        #ifdef VERTEX_LIGHT
            // Lit once per corner, and only untextured meshes are drawn with it, so the corner's colour is the whole
            // colour: on a flat face the light is the same at every pixel, and the picture is the same for a fraction
            // of the cost per pixel.
            vec4 base = colDiffuse * vertexColor;
            vec3 light = ambientColor + lightColor * max(dot(normalize(normal), -lightDirection), 0.0);
            fragColor = vec4(base.rgb * light + emissionColor, base.a);
        #else
            fragNormal = normal;
            fragColor = vertexColor;
        #endif
        #else
            fragColor = vertexColor;
        #endif
            gl_Position = matProjection * eye;
        }
        """;

    private const string FragmentBody = """
        IN vec4 fragColor;
        IN float fragClear;
        uniform vec3 fogColor;
        #ifndef VERTEX_LIGHT
        #ifndef UNTEXTURED
        IN vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        #endif
        #ifdef LIT
        #ifndef VERTEX_LIGHT
        IN vec3 fragNormal;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        #endif
        #else
        uniform float alphaCutoff;
        #endif

        void main()
        {
        #ifdef VERTEX_LIGHT
            vec4 base = fragColor;
            vec3 rgb = base.rgb;
        #else
        #ifdef UNTEXTURED
            // A white texel would change nothing: the same colour without a texture fetch for every pixel.
            vec4 base = colDiffuse * fragColor;
        #else
            vec4 base = TEXTURE(texture0, fragTexCoord) * colDiffuse * fragColor;
        #endif
        #ifdef LIT
            float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 rgb = base.rgb * (ambientColor + lightColor * lambert) + emissionColor;
        #else
            if (base.a < alphaCutoff) discard;
            vec3 rgb = base.rgb;
        #endif
        #endif
            FRAG_COLOR = vec4(mix(fogColor, rgb, clamp(fragClear, 0.0, 1.0)), base.a);
        }
        """;

    /// <summary>Returns the vertex and fragment source of a shader in a dialect.</summary>
    public static (string Vertex, string Fragment) GetSources(ShaderKind kind, GlslVersion version)
    {
        string defines = kind switch
        {
            ShaderKind.Lit => "#define LIT\n",
            ShaderKind.LitInstanced => "#define LIT\n#define INSTANCED\n",
            ShaderKind.LitPlain => "#define LIT\n#define VERTEX_LIGHT\n",
            ShaderKind.LitUntextured => "#define LIT\n#define UNTEXTURED\n",
            ShaderKind.Unlit => "",
            ShaderKind.UnlitBatch => "#define BATCH\n",
            ShaderKind.UnlitBatchUntextured => "#define BATCH\n#define UNTEXTURED\n",
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown shader kind."),
        };
        string vertexHeader, fragmentHeader;
        switch (version)
        {
            case GlslVersion.Glsl330:
                vertexHeader = "#version 330\n#define IN in\n#define OUT out\n";
                fragmentHeader = "#version 330\n#define IN in\n#define TEXTURE texture\nout vec4 finalColor;\n#define FRAG_COLOR finalColor\n";
                break;
            case GlslVersion.Glsl100:
                vertexHeader = "#version 100\n#define IN attribute\n#define OUT varying\n";
                fragmentHeader = "#version 100\nprecision mediump float;\n#define IN varying\n#define TEXTURE texture2D\n#define FRAG_COLOR gl_FragColor\n";
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(version), version, "Unknown GLSL version.");
        }
        return (vertexHeader + defines + VertexBody + "\n", fragmentHeader + defines + FragmentBody + "\n");
    }

    /// <summary>The dialects worth trying on a Raylib graphics backend, best first.</summary>
    public static IReadOnlyList<GlslVersion> CandidateVersions(GlVersion backend) => backend switch
    {
        GlVersion.OpenGl33 or GlVersion.OpenGl43 => [GlslVersion.Glsl330, GlslVersion.Glsl100],
        _ => [GlslVersion.Glsl100],
    };

    /// <summary>
    /// Compiles a scene shader for the current window (needs one), trying each dialect in turn and
    /// ending with Raylib's default shader; never throws for a driver's refusal.
    /// </summary>
    public static SceneShader Load(ShaderKind kind)
    {
        uint defaultId = Rlgl.GetShaderIdDefault();
        foreach (var version in CandidateVersions(Rlgl.GetVersion()))
        {
            var (vertex, fragment) = GetSources(kind, version);
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (Raylib.IsShaderValid(shader) && shader.Id != defaultId)
                return new SceneShader(kind, shader, version);
            Log.Warning($"The {kind} shader did not compile as {version}; see the driver's message above.");
        }
        Log.Error($"No dialect of the {kind} shader compiled; drawing with the default shader (no light, fog or bend).");
        return SceneShader.Fallback(kind);
    }
}
