/*
 * Draws meshes with one directional light, ambient light and fog, using a GLSL program compiled
 * through raylib. The constructor compiles the program and looks up its uniforms; SetScene then
 * uploads light, camera and fog, while SetUnlit switches the lighting part on or off. Uploaded
 * values stay in the program until they are set again, so SetScene has to run before drawing
 * whenever the camera or the light has changed. SceneLightValues carries the light settings from a
 * scene, or the defaults, into SetScene.
 */
using System.Numerics;
using Raylib_cs;
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.Window;

/// <summary>
/// The lighting shader for generated meshes: a key light with soft wrap-around, a sky/ground ambient, a
/// highlight and distance fog, lit in linear colour and written out gamma-encoded. raylib's default
/// shader is unlit, which makes boxes read as flat silhouettes.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attribute and matrix names are the ones raylib binds by default, so renaming one here
    /// cuts it off from its data. Position and normal go on in world space, where viewPos and
    /// lightDir are given too; the normal's w of 0 keeps translation out of it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Colours are squared on entry and square-rooted on exit, so the sums in between are linear.
    /// The wrap gives a surface at right angles to the light 0.15 / 1.15 = 0.13 of it, and reaches
    /// zero at a dot product of -0.15. The roll-off starts above 0.8: a value of 1.8 becomes 1.8 /
    /// 2 = 0.9. Unlit surfaces skip all this but still take fog, which with a range of 25 to 90 is
    /// half strength at 57.5.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float specular;
        uniform float unlit;
        out vec4 finalColor;

        // Gamma 2 instead of 2.2: indistinguishable here, and far cheaper for a software rasteriser.
        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toGamma(vec3 c) { return sqrt(c); }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            if (texel.a < 0.01) discard;
            vec3 base = toLinear(texel.rgb);
            vec3 color;
            if (unlit > 0.5)
            {
                color = base;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 l = normalize(lightDir);
                vec3 v = normalize(viewPos - fragPosition);
                // A little wrap keeps the shaded side from going dead black.
                float diffuse = max((dot(n, l) + 0.15) / 1.15, 0.0);
                vec3 ambient = mix(toLinear(groundColor), toLinear(skyColor), 0.5 + 0.5 * n.y);
                vec3 h = normalize(l + v);
                float shine = pow(max(dot(n, h), 0.0), 48.0) * specular * step(0.0, dot(n, l));
                float facing = 1.0 - max(dot(n, v), 0.0);
                float rim = facing * facing * facing * 0.08;
                color = base * (ambient + toLinear(lightColor) * diffuse) + toLinear(lightColor) * shine + ambient * rim;
                // Gentle roll-off of the brightest parts instead of a hard clip.
                color = color / (1.0 + max(color - 0.8, 0.0));
            }
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, toLinear(fogColor), fog);
            finalColor = vec4(toGamma(color), texel.a);
        }
        """;

    /// <summary>
    /// Looked up once because they stay fixed for a linked program. The names passed in the
    /// constructor must match the uniforms in FragmentSource: an unknown name gives -1, and raylib
    /// then ignores the upload without an error.
    /// </summary>
    private readonly int _viewPos, _lightDir, _lightColor, _skyColor, _groundColor, _fogColor, _fogRange, _specular, _unlit;

    /// <summary>
    /// Needs raylib's window to be open, as compiling takes its graphics context.
    /// </summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile.");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _specular = Raylib.GetShaderLocation(Shader, "specular");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    /// <summary>
    /// The view position must be in world space. The fog colour comes as gamma-encoded parts from 0
    /// to 1, like the other colours, since the shader squares it.
    /// </summary>
    public void SetScene(SceneLightValues light, Vector3 viewPos, Vector3 fogColor)
    {
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(light.TowardsLight), ShaderUniformDataType.Vec3);
        // The intensity is multiplied in before the shader squares the colour, so it acts squared:
        // an intensity of 0.5 leaves a quarter of the linear light.
        Raylib.SetShaderValue(Shader, _lightColor, ToVector(light.LightColor) * light.LightIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyColor, ToVector(light.SkyColor) * light.AmbientIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundColor, ToVector(light.GroundColor) * light.AmbientIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _specular, light.Specular, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Holds for later draws until it is called again; SetScene leaves it alone. The shader
    /// compares the float with 0.5.
    /// </summary>
    public void SetUnlit(bool unlit) => Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>
    /// Maps bytes to 0 to 1 and drops alpha, which the light uniforms have no place for.
    /// </summary>
    private static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The lighting values for one frame (a scene's <see cref="SceneLighting"/>, or the defaults).</summary>
internal readonly record struct SceneLightValues(Vector3 TowardsLight, Rgba LightColor, float LightIntensity, Rgba SkyColor, Rgba GroundColor, float AmbientIntensity, float Specular, float FogStart, float FogEnd)
{
    public static SceneLightValues From(SceneLighting l) =>
        new(l.TowardsLight, l.LightColor, l.LightIntensity, l.SkyColor, l.GroundColor, l.AmbientIntensity, l.Specular, l.FogStart, l.FogEnd);

    /// <summary>
    /// The light stands mainly overhead, leaning towards negative x and z. The ambient 0.38 acts
    /// squared in the shader, as about 0.14 of the linear sky and ground colours.
    /// </summary>
    public static readonly SceneLightValues Default = new(new Vector3(-0.55f, 1f, -0.4f), new Rgba(255, 248, 235), 1.0f, new Rgba(150, 165, 190), new Rgba(70, 62, 58), 0.38f, 0.25f, 25f, 90f);
}
