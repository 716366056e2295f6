/*
 * Compiles two fragment shaders over one shared vertex shader and holds the uniform locations
 * needed to drive them: one mixes a picture towards grey and a flash colour, the other blurs along
 * one axis. The constructor needs an open window, since it compiles on the graphics context. The
 * setters only write uniforms; the caller switches the shader on and off around its draws and
 * checks Valid first.
 */
using System;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Engine.Raylib.Rendering;

/// <summary>The material-effect shader (hit flash and grey tone) and the blur shader.</summary>
internal sealed class RaylibEffects : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Grey is mixed in before the flash, so a flash keeps its own colour on a greyed sprite, and
    /// alpha stays as sampled and tinted. The flash colour's alpha scales its amount: 0.5 at alpha
    /// 0.5 mixes in a quarter.
    /// </summary>
    private const string EffectFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 flashColor;
        uniform float flashAmount;
        uniform float greyAmount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            c.rgb = mix(c.rgb, vec3(l), clamp(greyAmount, 0.0, 1.0));
            c.rgb = mix(c.rgb, flashColor.rgb, clamp(flashAmount * flashColor.a, 0.0, 1.0));
            finalColor = c;
        }
        """;

    /// <summary>
    /// One axis of a nine-tap blur: the centre weight plus twice the other four comes to 1, so
    /// brightness holds. Alpha is forced to 1, so a blurred picture ends up opaque.
    /// </summary>
    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 stepUv;
        out vec4 finalColor;
        void main()
        {
            float w[5] = float[](0.2270270, 0.1945946, 0.1216216, 0.0540541, 0.0162162);
            vec4 sum = texture(texture0, fragTexCoord) * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + stepUv * float(i)) * w[i];
                sum += texture(texture0, fragTexCoord - stepUv * float(i)) * w[i];
            }
            finalColor = vec4(sum.rgb, 1.0);
        }
        """;

    private readonly int _flashColor;
    private readonly int _flashAmount;
    private readonly int _greyAmount;
    private readonly int _blurStep;

    public RaylibEffects()
    {
        Effect = RL.LoadShaderFromMemory(Vertex, EffectFragment);
        BlurShader = RL.LoadShaderFromMemory(Vertex, BlurFragment);
        // Both must compile, as the backend has one switch for flash, grey tone and blur.
        Valid = RL.IsShaderValid(Effect) && RL.IsShaderValid(BlurShader);
        _flashColor = RL.GetShaderLocation(Effect, "flashColor");
        _flashAmount = RL.GetShaderLocation(Effect, "flashAmount");
        _greyAmount = RL.GetShaderLocation(Effect, "greyAmount");
        _blurStep = RL.GetShaderLocation(BlurShader, "stepUv");
    }

    public Shader Effect { get; }

    public Shader BlurShader { get; }

    public bool Valid { get; }

    public void SetEffect(System.Numerics.Vector4 flashColor, float flashAmount, float greyAmount)
    {
        RL.SetShaderValue(Effect, _flashColor, flashColor, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Effect, _flashAmount, flashAmount, ShaderUniformDataType.Float);
        RL.SetShaderValue(Effect, _greyAmount, greyAmount, ShaderUniformDataType.Float);
    }

    public void SetBlurStep(System.Numerics.Vector2 step) => RL.SetShaderValue(BlurShader, _blurStep, step, ShaderUniformDataType.Vec2);

    /// <summary>
    /// Unloading needs the graphics context, so this must run before the window closes.
    /// </summary>
    public void Dispose()
    {
        RL.UnloadShader(Effect);
        RL.UnloadShader(BlurShader);
    }
}
