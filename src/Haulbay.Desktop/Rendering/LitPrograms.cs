using System.Numerics;
using Raylib_cs;

namespace Haulbay.Desktop.Rendering;

/// <summary>
/// The builds of the lit shader, each compiled the first time a draw needs it, with the frame's
/// sun, sky, fog and lights set on every build a frame uses; a draw may narrow the lights to those
/// that reach it.
/// </summary>
internal sealed unsafe class LitPrograms : IDisposable
{
    /// <summary>One compiled build and the places of its uniforms.</summary>
    public sealed class Program
    {
        public Shader Shader;
        public int ViewPos, SunDir, SunColor, Sky, Ground, FogColor, FogDensity, Wetness, LightCount, LightPos, LightColor, LightDir, DepthBias, TexOffset;
        /// <summary>The frame whose uniforms it holds.</summary>
        public int Stamp = -1;
        /// <summary>Which of the frame's lights its light uniforms hold (bits by their place).</summary>
        public int Lights;
    }

    /// <summary>What one frame sets on every build (directions in Raylib space).</summary>
    public struct FrameUniforms
    {
        public Vector3 ViewPos, SunDir, SunColor, Sky, Ground, FogColor;
        public float FogDensity, Wetness;
        public int LightCount;
        public Vector4[] LightPos, LightColor, LightDir;
    }

    private readonly Program?[] _programs = new Program?[(int)ShaderFeatures.All + 1];
    private FrameUniforms _frame;
    private int _stamp;
    private readonly Vector4[] _pos = new Vector4[Shaders.MaxLights], _col = new Vector4[Shaders.MaxLights], _dir = new Vector4[Shaders.MaxLights];

    /// <summary>Every light of the frame, as a mask.</summary>
    public int AllLights => (1 << _frame.LightCount) - 1;

    /// <summary>
    /// Sets the build's lights to those of the frame in the mask (bits by their place), in their
    /// order, when it does not hold them already: its lamp loop then goes through those alone.
    /// </summary>
    public void UseLights(Program p, int mask)
    {
        mask &= AllLights;
        if (p.Lights == mask || p.LightCount < 0) return;
        int n = 0;
        for (int i = 0; i < _frame.LightCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _pos[n] = _frame.LightPos[i];
            _col[n] = _frame.LightColor[i];
            _dir[n] = _frame.LightDir[i];
            n++;
        }
        Raylib.SetShaderValue(p.Shader, p.LightCount, n, ShaderUniformDataType.Int);
        if (n > 0 && p.LightPos >= 0)
        {
            Raylib.SetShaderValueV(p.Shader, p.LightPos, _pos, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(p.Shader, p.LightColor, _col, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(p.Shader, p.LightDir, _dir, ShaderUniformDataType.Vec4, n);
        }
        p.Lights = mask;
    }

    /// <summary>The uniforms for the frame about to be drawn; builds pick them up when next used.</summary>
    public void BeginFrame(in FrameUniforms frame)
    {
        _frame = frame;
        _stamp++;
    }

    /// <summary>The build, compiled now if no draw needed it before, with this frame's uniforms set.</summary>
    public Program Get(ShaderFeatures features)
    {
        var p = _programs[(int)features] ??= Load(features);
        if (p.Stamp != _stamp)
        {
            Set(p);
            p.Stamp = _stamp;
        }
        return p;
    }

    private static Program Load(ShaderFeatures features)
    {
        var sh = Raylib.LoadShaderFromMemory(Shaders.LitVertexFor(features), Shaders.LitFragmentFor(features));
        if (!Raylib.IsShaderValid(sh)) throw new InvalidOperationException($"the lit shader ({features}) did not compile");
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
        sh.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(sh, "viewPos");
        int L(string name) => Raylib.GetShaderLocation(sh, name);
        return new Program
        {
            Shader = sh,
            ViewPos = sh.Locs[(int)ShaderLocationIndex.VectorView],
            SunDir = L("sunDir"),
            SunColor = L("sunColor"),
            Sky = L("skyAmbient"),
            Ground = L("groundAmbient"),
            FogColor = L("fogColor"),
            FogDensity = L("fogDensity"),
            Wetness = L("wetness"),
            LightCount = L("lightCount"),
            LightPos = L("lightPos"),
            LightColor = L("lightColor"),
            LightDir = L("lightDir"),
            DepthBias = L("depthBias"),
            TexOffset = L("texOffset"),
        };
    }

    // Uniforms a build left out have no place (-1); Raylib skips those.
    private void Set(Program p)
    {
        var sh = p.Shader;
        void V3(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(sh, loc, v, ShaderUniformDataType.Vec3); }
        V3(p.ViewPos, _frame.ViewPos);
        V3(p.SunDir, _frame.SunDir);
        V3(p.SunColor, _frame.SunColor);
        V3(p.Sky, _frame.Sky);
        V3(p.Ground, _frame.Ground);
        V3(p.FogColor, _frame.FogColor);
        if (p.FogDensity >= 0) Raylib.SetShaderValue(sh, p.FogDensity, _frame.FogDensity, ShaderUniformDataType.Float);
        if (p.Wetness >= 0) Raylib.SetShaderValue(sh, p.Wetness, _frame.Wetness, ShaderUniformDataType.Float);
        if (p.LightCount >= 0) Raylib.SetShaderValue(sh, p.LightCount, _frame.LightCount, ShaderUniformDataType.Int);
        if (_frame.LightCount > 0 && p.LightPos >= 0)
        {
            Raylib.SetShaderValueV(sh, p.LightPos, _frame.LightPos, ShaderUniformDataType.Vec4, _frame.LightCount);
            Raylib.SetShaderValueV(sh, p.LightColor, _frame.LightColor, ShaderUniformDataType.Vec4, _frame.LightCount);
            Raylib.SetShaderValueV(sh, p.LightDir, _frame.LightDir, ShaderUniformDataType.Vec4, _frame.LightCount);
        }
        p.Lights = AllLights;
    }

    public void Dispose()
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            if (_programs[i] is { } p) Raylib.UnloadShader(p.Shader);
            _programs[i] = null;
        }
    }
}
