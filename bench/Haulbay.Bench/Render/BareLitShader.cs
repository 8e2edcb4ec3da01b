using System.Numerics;
using Haulbay.Desktop.Rendering;
using Raylib_cs;

namespace Haulbay.Bench.Render;

/// <summary>
/// The game's lit shader loaded with plain Raylib calls and set as a frame of the game sets it: sun,
/// ambient, fog and the given point and spot lights. The bare references draw with it.
/// </summary>
internal readonly record struct BareLitShader(Shader Shader, Raylib_cs.Material Material, int LocUnlit, int LocBias)
{
    public static unsafe BareLitShader Load(FrameScene frame, LightInfo[] lights)
    {
        var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        void Vec3(string name, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        Vec3("sunDir", Vector3.Normalize(Coordinates.ToRaylib(frame.SunDirection)));
        Vec3("sunColor", frame.SunColour * 0.7f);
        Vec3("skyAmbient", new Vector3(0.45f, 0.5f, 0.55f));
        Vec3("groundAmbient", new Vector3(0.24f, 0.22f, 0.2f));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogDensity"), 1.6f / frame.Camera.Far, ShaderUniformDataType.Float);
        if (lights.Length > 0)
        {
            var pos = lights.Select(l => new Vector4(Coordinates.ToRaylib(l.Position), l.Range)).ToArray();
            var col = lights.Select(l => new Vector4(l.Colour, l.Kind == Haulbay.Platform.Rendering.LightKind.Spot ? 1f : 0f)).ToArray();
            var dir = lights.Select(l => new Vector4(Coordinates.ToRaylib(l.Direction), MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f))).ToArray();
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightPos"), pos, ShaderUniformDataType.Vec4, pos.Length);
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightColor"), col, ShaderUniformDataType.Vec4, col.Length);
            Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightDir"), dir, ShaderUniformDataType.Vec4, dir.Length);
        }
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightCount"), lights.Length, ShaderUniformDataType.Int);
        return new BareLitShader(shader, material, Raylib.GetShaderLocation(shader, "unlit"), Raylib.GetShaderLocation(shader, "depthBias"));
    }
}
