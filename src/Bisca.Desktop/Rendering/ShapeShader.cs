using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// Draws rounded rectangles, circles, outlines and clock-wise fills with smooth edges into any
/// target. Multisampling would do the edges only for the window's own buffer, and not at all on
/// machines without it, so the shader computes coverage itself.
/// </summary>
public sealed class ShapeShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 local;
        out vec4 tint;
        void main()
        {
            local = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // "local" is the pixel's offset from the rectangle's centre in window pixels, y down,
    // in the node's own (rotated) frame.
    private const string FragmentSource = """
        #version 330
        in vec2 local;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float outlineWidth;
        uniform vec4 outlineColor;
        uniform int fillMode;
        uniform float fillAmount;
        uniform int textured;
        uniform vec4 uvRect;
        out vec4 finalColor;

        float coverage(float d) { return clamp(0.5 - d, 0.0, 1.0); }

        float roundedBox(vec2 p, vec2 h, float r)
        {
            vec2 q = abs(p) - h + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            float d = roundedBox(local, halfSize, radius);
            float shape = coverage(d);
            float mask = 1.0;
            if (fillMode == 1)
            {
                mask = coverage(local.x - (2.0 * fillAmount - 1.0) * halfSize.x);
            }
            else if (fillMode == 2)
            {
                if (fillAmount <= 0.0)
                {
                    mask = 0.0;
                }
                else if (fillAmount < 1.0)
                {
                    float a = fillAmount * 6.2831853;
                    vec2 end = vec2(sin(a), -cos(a));
                    float afterStart = coverage(-local.x);
                    float beforeEnd = coverage(end.x * local.y - end.y * local.x);
                    mask = fillAmount <= 0.5 ? min(afterStart, beforeEnd) : max(afterStart, beforeEnd);
                }
            }

            vec4 base = tint;
            if (textured == 1)
            {
                vec2 t = local / (2.0 * halfSize) + 0.5;
                base *= texture(texture0, mix(uvRect.xy, uvRect.zw, t));
            }

            float fillAlpha = base.a * shape * mask;
            float ring = outlineWidth > 0.0 ? shape * (1.0 - coverage(d + outlineWidth)) * outlineColor.a : 0.0;
            float alpha = ring + fillAlpha * (1.0 - ring);
            if (alpha <= 0.001)
            {
                discard;
            }

            vec3 rgb = outlineColor.rgb * ring + base.rgb * fillAlpha * (1.0 - ring);
            finalColor = vec4(rgb / alpha, alpha);
        }
        """;

    private readonly Shader shader;
    private readonly int halfSize;
    private readonly int radius;
    private readonly int outlineWidth;
    private readonly int outlineColor;
    private readonly int fillMode;
    private readonly int fillAmount;
    private readonly int textured;
    private readonly int uvRect;

    public ShapeShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        halfSize = Raylib.GetShaderLocation(shader, "halfSize");
        radius = Raylib.GetShaderLocation(shader, "radius");
        outlineWidth = Raylib.GetShaderLocation(shader, "outlineWidth");
        outlineColor = Raylib.GetShaderLocation(shader, "outlineColor");
        fillMode = Raylib.GetShaderLocation(shader, "fillMode");
        fillAmount = Raylib.GetShaderLocation(shader, "fillAmount");
        textured = Raylib.GetShaderLocation(shader, "textured");
        uvRect = Raylib.GetShaderLocation(shader, "uvRect");
    }

    /// <summary>False when the driver refused the shader; shapes then fall back to plain quads.</summary>
    public bool IsValid { get; }

    /// <summary>Starts one shape: the quad drawn before <see cref="End"/> gets these settings.</summary>
    public void Begin(in ShapeStyle style, bool hasTexture)
    {
        // Entering the shader flushes what was batched before, so the uniforms below apply to this shape alone.
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, halfSize, style.HalfSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, radius, style.Radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, outlineWidth, style.OutlineWidth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, outlineColor, style.OutlineColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, fillMode, style.FillMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, fillAmount, style.FillAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, textured, hasTexture ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, uvRect, style.UvRect, ShaderUniformDataType.Vec4);
    }

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
