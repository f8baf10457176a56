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
    // in the node's own (rotated) frame. TEXTURED, FILL_MODE and OUTLINED are set per variant.
    private const string FragmentSource = """
        in vec2 local;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float outlineWidth;
        uniform vec4 outlineColor;
        uniform float fillAmount;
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
        #if FILL_MODE == 1
            mask = coverage(local.x - (2.0 * fillAmount - 1.0) * halfSize.x);
        #elif FILL_MODE == 2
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
        #endif

            vec4 base = tint;
        #if TEXTURED
            vec2 t = local / (2.0 * halfSize) + 0.5;
            base *= texture(texture0, mix(uvRect.xy, uvRect.zw, t));
        #endif

            float fillAlpha = base.a * shape * mask;
        #if OUTLINED
            float ring = shape * (1.0 - coverage(d + outlineWidth)) * outlineColor.a;
        #else
            float ring = 0.0;
        #endif
            float alpha = ring + fillAlpha * (1.0 - ring);
            if (alpha <= 0.001)
            {
                discard;
            }

            vec3 rgb = outlineColor.rgb * ring + base.rgb * fillAlpha * (1.0 - ring);
            finalColor = vec4(rgb / alpha, alpha);
        }
        """;

    private readonly Variant?[] variants = new Variant?[12];

    public ShapeShader()
    {
        // The variant with every part compiled tells whether the driver takes the shader at all.
        IsValid = VariantFor(textured: true, fillMode: 2, outlined: true) != null;
    }

    /// <summary>False when the driver refused the shader; shapes then fall back to plain quads.</summary>
    public bool IsValid { get; }

    /// <summary>Starts one shape: the quad drawn before <see cref="End"/> gets these settings.</summary>
    public void Begin(in ShapeStyle style, bool hasTexture)
    {
        // A variant holds only the parts this shape uses: a software rasteriser runs every
        // branch of a shader for every pixel, taken or not.
        var variant = VariantFor(hasTexture, style.FillMode, style.OutlineWidth > 0f);
        if (variant == null)
        {
            return;
        }

        var shader = variant.Shader;

        // Entering the shader flushes what was batched before, so the uniforms below apply to this shape alone.
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, variant.HalfSize, style.HalfSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, variant.Radius, style.Radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, variant.OutlineWidth, style.OutlineWidth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, variant.OutlineColor, style.OutlineColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, variant.FillAmount, style.FillAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, variant.UvRect, style.UvRect, ShaderUniformDataType.Vec4);
    }

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        foreach (var variant in variants)
        {
            if (variant != null)
            {
                Raylib.UnloadShader(variant.Shader);
            }
        }
    }

    /// <summary>The compiled variant, made on first use; null when the driver refuses it.</summary>
    private Variant? VariantFor(bool textured, int fillMode, bool outlined)
    {
        var key = (textured ? 6 : 0) + Math.Clamp(fillMode, 0, 2) * 2 + (outlined ? 1 : 0);
        if (variants[key] is { } made)
        {
            return made;
        }

        var source = $"#version 330\n#define TEXTURED {(textured ? 1 : 0)}\n#define FILL_MODE {Math.Clamp(fillMode, 0, 2)}\n#define OUTLINED {(outlined ? 1 : 0)}\n{FragmentSource}";
        var shader = Raylib.LoadShaderFromMemory(VertexSource, source);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        return variants[key] = new Variant(shader);
    }

    private sealed class Variant(Shader shader)
    {
        public Shader Shader { get; } = shader;
        public int HalfSize { get; } = Raylib.GetShaderLocation(shader, "halfSize");
        public int Radius { get; } = Raylib.GetShaderLocation(shader, "radius");
        public int OutlineWidth { get; } = Raylib.GetShaderLocation(shader, "outlineWidth");
        public int OutlineColor { get; } = Raylib.GetShaderLocation(shader, "outlineColor");
        public int FillAmount { get; } = Raylib.GetShaderLocation(shader, "fillAmount");
        public int UvRect { get; } = Raylib.GetShaderLocation(shader, "uvRect");
    }
}
