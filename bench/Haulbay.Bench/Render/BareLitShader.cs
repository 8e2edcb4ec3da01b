using System.Numerics;
using Haulbay.Desktop.Rendering;
using Raylib_cs;

namespace Haulbay.Bench.Render;

/// <summary>
/// The game's builds of the lit shader loaded with plain Raylib calls and set as a frame of the
/// game sets them: sun, ambient, fog and the given point and spot lights. The bare references
/// draw with them.
/// </summary>
internal sealed class BareLitShader : IDisposable
{
    private readonly LitPrograms _programs = new();
    private readonly Vector4[] _pos = new Vector4[Shaders.MaxLights], _col = new Vector4[Shaders.MaxLights], _dir = new Vector4[Shaders.MaxLights];
    public Raylib_cs.Material Material;

    public BareLitShader(FrameScene frame, LightInfo[] lights)
    {
        Material = Raylib.LoadMaterialDefault();
        int n = Math.Min(lights.Length, Shaders.MaxLights);
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            _pos[i] = new Vector4(Coordinates.ToRaylib(l.Position), l.Range);
            _col[i] = new Vector4(l.Colour, l.Kind == Haulbay.Platform.Rendering.LightKind.Spot ? 1f : 0f);
            _dir[i] = new Vector4(Coordinates.ToRaylib(l.Direction), MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f));
        }
        _programs.BeginFrame(new LitPrograms.FrameUniforms
        {
            ViewPos = Coordinates.ToRaylib(frame.Camera.Position),
            SunDir = Vector3.Normalize(Coordinates.ToRaylib(frame.SunDirection)),
            SunColor = frame.SunColour * 0.7f,
            Sky = new Vector3(0.45f, 0.5f, 0.55f),
            Ground = new Vector3(0.24f, 0.22f, 0.2f),
            FogColor = new Vector3(frame.Camera.Background.R, frame.Camera.Background.G, frame.Camera.Background.B),
            FogDensity = 1.6f / frame.Camera.Far,
            LightCount = n,
            LightPos = _pos,
            LightColor = _col,
            LightDir = _dir,
        });
    }

    /// <summary>Draws that follow go through the build with these features, at the depth bias, lit by the lights in the mask (all by default).</summary>
    public void Use(ShaderFeatures features, float depthBias, int lights = -1)
    {
        var p = _programs.Get(features);
        Material.Shader = p.Shader;
        Raylib.SetShaderValue(p.Shader, p.DepthBias, depthBias, ShaderUniformDataType.Float);
        _programs.UseLights(p, lights);
    }

    public void Dispose() => _programs.Dispose();
}
