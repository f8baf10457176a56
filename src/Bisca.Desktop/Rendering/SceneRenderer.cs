using System.Numerics;
using Bisca.Platform.Scene;
using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// Draws a scene tree into the letterboxed canvas of the window: depth first in child order,
/// each node's image under its label under its children; hidden subtrees and fully faded
/// groups are skipped; scroll views shift their content and clip it.
/// </summary>
public sealed class SceneRenderer
{
    // Shapes drawn by the shader reach one pixel past their edge so the edge can fade out.
    private const float EdgeMargin = 1f;

    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly ShapeShader shapes;
    private readonly Vector2[] corners = new Vector2[4];
    private readonly Stack<PixelRect> clips = new();
    private Letterbox box;
    private Node? opaqueCover;

    // Set while the table's picture reaches the window's edges, so that a veil over the whole canvas reaches them too.
    private bool toEdges;
    private int windowWidth;
    private int windowHeight;

    public SceneRenderer(TextureCache textures, FontLibrary fonts, ShapeShader shapes)
    {
        this.textures = textures;
        this.fonts = fonts;
        this.shapes = shapes;
    }

    /// <summary>The buttons' hover, pressed and disabled looks, fed with the pointer once a frame.</summary>
    public ButtonLooks Looks { get; } = new();

    /// <summary>Nodes drawn in the last frame, for the benchmark.</summary>
    public int DrawnNodes { get; private set; }

    /// <summary>
    /// Clears the window and draws the scene into its canvas area; beside the canvas the table's
    /// picture, and any veil laid over the whole canvas, run on to the window's edges, and any
    /// other scene leaves black bars.
    /// The caller has begun drawing; everything drawn is clipped to the canvas.
    /// </summary>
    public void Draw(SceneTree scene, Letterbox letterbox)
    {
        box = letterbox;
        DrawnNodes = 0;
        var root = scene.Root;
        var rootTransform = NodeTransform.Of(root);
        var rootAlpha = root.Group?.Alpha ?? 1f;
        var plainCover = false;
        var covering = box.IsEmpty || !root.Active ? -1 : CoveringChild(root, rootTransform, rootAlpha, out plainCover);
        windowWidth = Raylib.GetRenderWidth();
        windowHeight = Raylib.GetRenderHeight();

        // The table's picture also fills the window beside a canvas of another shape, as a wider or taller table.
        toEdges = covering >= 0 && !plainCover && MarginFill.Needed(box, windowWidth, windowHeight)
            && FillsCanvas(root.Children[covering], rootTransform.Child(root.Children[covering]));
        opaqueCover = covering >= 0 && !plainCover && !toEdges ? root.Children[covering] : null;

        // Software drivers clear the whole window far faster than they fill any part of it, so
        // a plain covering colour is cleared, not drawn, and the bars are painted over it.
        var background = covering >= 0 && plainCover ? ToColor(root.Children[covering].Image!.Color, 1f) : Color.Black;
        ColourClear.Clear(background);
        if (box.IsEmpty)
        {
            return;
        }

        if (covering >= 0 && plainCover)
        {
            PaintBars();
        }

        if (toEdges)
        {
            DrawToEdges(root.Children[covering], rootAlpha);
        }

        Rlgl.DisableBackfaceCulling();
        clips.Clear();
        PushClip(new PixelRect(box.OffsetX, box.OffsetY, box.Width, box.Height));
        if (root.Active)
        {
            var first = covering;
            if (first < 0)
            {
                DrawOwn(root, rootTransform, rootAlpha);
                first = 0;
            }

            var children = root.Children;
            for (var i = first; i < children.Count; i++)
            {
                DrawNode(children[i], rootTransform.Child(children[i]), rootAlpha, skipImage: i == covering && (plainCover || toEdges));
            }
        }

        PopClip();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The last child of the root that paints the whole canvas opaque (the table's felt or
    /// picture, a full-screen panel): nothing drawn before it needs drawing. A plain colour is
    /// cleared instead of filled; an opaque picture is drawn without blending. -1 when there is none.
    /// </summary>
    private int CoveringChild(Node root, in NodeTransform rootTransform, float rootAlpha, out bool plain)
    {
        plain = false;
        var children = root.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var node = children[i];
            var image = node.Image;
            if (!node.Active || image is not { Enabled: true, Outline: false } || image.FillAmount < 1f
                || rootTransform.Rotation != 0f || node.Rotation != 0f
                || rootAlpha * (node.Group?.Alpha ?? 1f) * image.Color.A < 1f)
            {
                continue;
            }

            var t = rootTransform.Child(node);
            var size = node.Size * Vector2.Abs(t.Scale);
            var centre = t.ToWorld(NodeTransform.RectCentre(node.Size, node.Pivot));
            var half = new Vector2(SceneTree.Width, SceneTree.Height) / 2;
            // Only a picture that covers the canvas is asked whether it is opaque: asking loads it whole.
            if (size.X / 2 - MathF.Abs(centre.X) >= half.X && size.Y / 2 - MathF.Abs(centre.Y) >= half.Y
                && (image.Sprite == null ? image.CornerRadius <= 0f : textures.Get(image.Sprite) is { Opaque: true }))
            {
                plain = image.Sprite == null;
                return i;
            }
        }

        return -1;
    }

    /// <summary>True when the node's rectangle is the canvas itself, unscaled, so its picture's edges are the canvas's.</summary>
    private static bool FillsCanvas(Node node, in NodeTransform transform)
    {
        var size = node.Size * Vector2.Abs(transform.Scale);
        var centre = transform.ToWorld(NodeTransform.RectCentre(node.Size, node.Pivot));
        return MathF.Abs(size.X - SceneTree.Width) < 0.5f && MathF.Abs(size.Y - SceneTree.Height) < 0.5f && centre.Length() < 0.5f;
    }

    /// <summary>Draws the opaque covering picture in nine slices over the whole window; see <see cref="MarginFill"/>.</summary>
    private void DrawToEdges(Node cover, float rootAlpha)
    {
        var image = cover.Image!;
        var texture = textures.Get(image.Sprite!)!;
        var colour = ToColor(image.Color, rootAlpha * (cover.Group?.Alpha ?? 1f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(texture.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        foreach (var (source, target) in MarginFill.Slices(box, windowWidth, windowHeight))
        {
            Rlgl.TexCoord2f(source.Left, source.Top);
            Rlgl.Vertex2f(target.Left, target.Top);
            Rlgl.TexCoord2f(source.Left, source.Bottom);
            Rlgl.Vertex2f(target.Left, target.Bottom);
            Rlgl.TexCoord2f(source.Right, source.Bottom);
            Rlgl.Vertex2f(target.Right, target.Bottom);
            Rlgl.TexCoord2f(source.Right, source.Top);
            Rlgl.Vertex2f(target.Right, target.Top);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>A plain fill over the whole canvas (the veil behind a panel) drawn over the margins as well.</summary>
    private void VeilToEdges(Color colour)
    {
        Raylib.EndScissorMode();
        Raylib.DrawRectangle(0, 0, windowWidth, windowHeight, colour);
        var clip = clips.Peek();
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
    }

    private void PaintBars()
    {
        var right = box.OffsetX + box.Width;
        var bottom = box.OffsetY + box.Height;
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (box.OffsetX > 0 || right < width)
        {
            Raylib.DrawRectangle(0, 0, box.OffsetX, height, Color.Black);
            Raylib.DrawRectangle(right, 0, width - right, height, Color.Black);
        }

        if (box.OffsetY > 0 || bottom < height)
        {
            Raylib.DrawRectangle(0, 0, width, box.OffsetY, Color.Black);
            Raylib.DrawRectangle(0, bottom, width, height - bottom, Color.Black);
        }
    }

    private void DrawNode(Node node, in NodeTransform transform, float parentAlpha, bool skipImage = false)
    {
        if (!node.Active)
        {
            return;
        }

        var alpha = parentAlpha * (node.Group?.Alpha ?? 1f);
        if (alpha <= 0f)
        {
            return;
        }

        if (skipImage)
        {
            DrawLabel(node, transform, alpha);
        }
        else
        {
            DrawOwn(node, transform, alpha);
        }

        var children = node.Children;
        if (children.Count == 0)
        {
            return;
        }

        if (node.Scroll is { } scroll)
        {
            DrawScrolled(node, scroll, transform, alpha);
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], transform.Child(children[i]), alpha);
        }
    }

    private void DrawScrolled(Node view, ScrollComponent scroll, in NodeTransform transform, float alpha)
    {
        RectCorners(view, transform, 0f, out _);
        PushClip(PixelRect.Bounding(corners[0], corners[1], corners[2], corners[3]));
        var children = view.Children;
        var content = children[0];
        var shifted = content.LocalPosition + content.ScrollShift;
        DrawNode(content, transform.Child(shifted, content.Rotation, content.Scale), alpha);
        for (var i = 1; i < children.Count; i++)
        {
            DrawNode(children[i], transform.Child(children[i]), alpha);
        }

        PopClip();
    }

    private void DrawOwn(Node node, in NodeTransform transform, float alpha)
    {
        DrawnNodes++;
        if (node.Image is { Enabled: true } image)
        {
            DrawImage(node, image, transform, alpha);
        }

        DrawLabel(node, transform, alpha);
    }

    private void DrawImage(Node node, ImageComponent image, in NodeTransform transform, float alpha)
    {
        if (node.Size.X <= 0f || node.Size.Y <= 0f || transform.Scale.X == 0f || transform.Scale.Y == 0f)
        {
            return;
        }

        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        var look = Looks.Of(node);
        var colour = ButtonLooks.Face(look, ToColor(image.Color, alpha));
        var hasFill = fill > 0f && colour.A > 0;
        var hasOutline = image.Outline && image.OutlineWidth > 0f && image.OutlineColor.A * alpha > 0f;
        var drawn = node.Size * Vector2.Abs(transform.Scale) * box.Scale;
        var texture = image.Sprite == null ? null : textures.Get(image.Sprite, drawn, transform.Rotation);
        if (image.Sprite != null && texture == null)
        {
            hasFill = false;
        }

        if (!hasFill && !hasOutline)
        {
            return;
        }

        var radial = image.FillMethod == FillMethod.Radial && fill < 1f;
        var pixelScale = MathF.Min(MathF.Abs(transform.Scale.X), MathF.Abs(transform.Scale.Y)) * box.Scale;
        var radius = texture == null ? image.CornerRadius * pixelScale : 0f;
        // Unturned rectangles keep whole-pixel edges as plain quads; turned ones go through the
        // shader, textured or not, so that their edges are smoothed too.
        var plain = !shapes.IsValid || (!radial && radius <= 0f && transform.Rotation == 0f);

        if (hasFill && node == opaqueCover)
        {
            DrawCover(node, transform, texture!, colour);
            hasFill = false;
        }
        else if (hasFill && plain && texture == null && toEdges && clips.Count == 1 && transform.Rotation == 0f && FillsCanvas(node, transform))
        {
            VeilToEdges(colour);
            hasFill = false;
        }
        else if (hasFill && plain)
        {
            DrawPlainQuad(node, transform, texture, colour, image.FillMethod == FillMethod.Horizontal ? fill : 1f);
            if (look == ButtonLook.Hover && texture != null)
            {
                DrawGlow(node, transform, texture, alpha);
            }

            hasFill = false;
        }

        if (!hasFill && !hasOutline)
        {
            return;
        }

        if (!shapes.IsValid)
        {
            return;
        }

        var sx = MathF.Abs(transform.Scale.X) * box.Scale;
        var sy = MathF.Abs(transform.Scale.Y) * box.Scale;
        var half = new Vector2(node.Size.X * sx, node.Size.Y * sy) / 2;
        var style = new ShapeStyle
        {
            HalfSize = half,
            Radius = MathF.Min(radius, MathF.Min(half.X, half.Y)),
            OutlineWidth = hasOutline ? image.OutlineWidth * pixelScale : 0f,
            OutlineColor = ButtonLooks.Rim(look, ToVector(image.OutlineColor, alpha)),
            FillMode = radial ? 2 : image.FillMethod == FillMethod.Horizontal && fill < 1f ? 1 : 0,
            FillAmount = fill,
            UvRect = new Vector4(0f, 0f, 1f, 1f),
        };

        // An outline drawn over a fill already on screen gets a clear fill of its own.
        var shapeColour = hasFill ? colour : new Color(0, 0, 0, 0);
        var shapeTexture = hasFill ? texture : null;
        var frame = new LocalFrame(transform, NodeTransform.RectCentre(node.Size, node.Pivot), sx, sy);

        // Only the rim of a shape needs the shader's per-pixel work: an opaque plain middle is a
        // plain quad, and an outline alone has no middle at all.
        var plainMiddle = shapeTexture == null && style.FillMode == 0 && shapeColour.A == 255;
        var inner = half - new Vector2(SolidInset(style.Radius, style.OutlineWidth));
        var split = (plainMiddle || shapeColour.A == 0) && inner.X > 2f && inner.Y > 2f;
        var outer = half + new Vector2(EdgeMargin);

        shapes.Begin(style, shapeTexture != null);
        Rlgl.SetTexture(shapeTexture?.Texture.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(shapeColour.R, shapeColour.G, shapeColour.B, shapeColour.A);
        if (split)
        {
            LocalQuad(frame, -outer.X, -outer.Y, outer.X, -inner.Y);
            LocalQuad(frame, -outer.X, inner.Y, outer.X, outer.Y);
            LocalQuad(frame, -outer.X, -inner.Y, -inner.X, inner.Y);
            LocalQuad(frame, inner.X, -inner.Y, outer.X, inner.Y);
        }
        else
        {
            LocalQuad(frame, -outer.X, -outer.Y, outer.X, outer.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        ShapeShader.End();

        if (split && plainMiddle)
        {
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(shapeColour.R, shapeColour.G, shapeColour.B, shapeColour.A);
            LocalQuad(frame, -inner.X, -inner.Y, inner.X, inner.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// How far in from the edge a rectangle with this corner radius and outline is solid fill:
    /// past the outline and its smoothed edge, and far enough in that the corners of the solid
    /// part stay clear of the rounded corners.
    /// </summary>
    public static float SolidInset(float radius, float outlineWidth)
    {
        var rim = outlineWidth + 1.5f;
        return radius > rim ? MathF.Max(rim, radius - (radius - rim) / MathF.Sqrt(2f)) : rim;
    }

    /// <summary>A node's own frame in window pixels: offsets from its rectangle's centre, y down.</summary>
    private readonly record struct LocalFrame(NodeTransform Transform, Vector2 Centre, float ScaleX, float ScaleY);

    private Vector2 ToWindow(in LocalFrame frame, float u, float v) =>
        box.LayoutToWindow(frame.Transform.ToWorld(frame.Centre + new Vector2(u / frame.ScaleX, -v / frame.ScaleY)));

    /// <summary>One quad between two offsets of the node's frame; the shader reads each corner's offset.</summary>
    private void LocalQuad(in LocalFrame frame, float u0, float v0, float u1, float v1)
    {
        var topLeft = ToWindow(frame, u0, v0);
        var bottomLeft = ToWindow(frame, u0, v1);
        var bottomRight = ToWindow(frame, u1, v1);
        var topRight = ToWindow(frame, u1, v0);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
    }

    /// <summary>
    /// Draws the opaque picture that covers the canvas. Nothing shows through it, so the driver
    /// need not read what lies beneath; and drawn pixel for pixel at its own size, as a table
    /// picture made for the canvas is in a window of the canvas's size, it needs no filtering.
    /// </summary>
    private void DrawCover(Node node, in NodeTransform transform, CachedTexture texture, Color colour)
    {
        RectCorners(node, transform, 0f, out var half);
        var exact = half.X * 2 == texture.Texture.Width && half.Y * 2 == texture.Texture.Height
            && corners[0].X == MathF.Round(corners[0].X) && corners[0].Y == MathF.Round(corners[0].Y);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (exact)
        {
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Point);
        }

        DrawPlainQuad(node, transform, texture, colour, 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (exact)
        {
            Raylib.SetTextureFilter(texture.Texture, TextureCache.Filter);
        }
    }

    /// <summary>A lit picture button: its picture once more, added as light, so only its drawn parts brighten.</summary>
    private void DrawGlow(Node node, in NodeTransform transform, CachedTexture texture, float alpha)
    {
        var glow = ButtonLooks.SpriteGlow;
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawPlainQuad(node, transform, texture, glow with { A = (byte)(glow.A * Math.Clamp(alpha, 0f, 1f)) }, 1f);
        Raylib.EndBlendMode();
    }

    private void DrawPlainQuad(Node node, in NodeTransform transform, CachedTexture? texture, Color colour, float fill)
    {
        RectCorners(node, transform, 0f, out _, fill);
        var id = texture?.Texture.Id ?? Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(corners[0].X, corners[0].Y);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(corners[3].X, corners[3].Y);
        Rlgl.TexCoord2f(fill, 1f);
        Rlgl.Vertex2f(corners[2].X, corners[2].Y);
        Rlgl.TexCoord2f(fill, 0f);
        Rlgl.Vertex2f(corners[1].X, corners[1].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Fills <see cref="corners"/> with the window positions of the node's rectangle (top left,
    /// top right, bottom right, bottom left as seen unrotated), grown by <paramref name="margin"/>
    /// window pixels, its right edge pulled in to <paramref name="widthFraction"/> of the width.
    /// </summary>
    private void RectCorners(Node node, in NodeTransform transform, float margin, out Vector2 halfPixels, float widthFraction = 1f)
    {
        var sx = MathF.Abs(transform.Scale.X) * box.Scale;
        var sy = MathF.Abs(transform.Scale.Y) * box.Scale;
        halfPixels = new Vector2(node.Size.X * sx, node.Size.Y * sy) / 2;
        var centre = NodeTransform.RectCentre(node.Size, node.Pivot);
        var mx = margin / sx;
        var my = margin / sy;
        var left = centre.X - node.Size.X / 2 - mx;
        var right = centre.X - node.Size.X / 2 + node.Size.X * widthFraction + mx;
        var top = centre.Y + node.Size.Y / 2 + my;
        var bottom = centre.Y - node.Size.Y / 2 - my;
        corners[0] = box.LayoutToWindow(transform.ToWorld(new Vector2(left, top)));
        corners[1] = box.LayoutToWindow(transform.ToWorld(new Vector2(right, top)));
        corners[2] = box.LayoutToWindow(transform.ToWorld(new Vector2(right, bottom)));
        corners[3] = box.LayoutToWindow(transform.ToWorld(new Vector2(left, bottom)));
    }

    private unsafe void DrawLabel(Node node, in NodeTransform transform, float alpha)
    {
        if (node.Label is not { } label || label.Text.Length == 0 || label.FontSize <= 0f)
        {
            return;
        }

        var colour = ToColor(label.Color, alpha);
        var sx = MathF.Abs(transform.Scale.X) * box.Scale;
        var sy = MathF.Abs(transform.Scale.Y) * box.Scale;
        var pixelSize = label.FontSize * fonts.Metrics.LineHeightPerEm * sy;
        if (colour.A == 0 || pixelSize < 1f || sx <= 0f)
        {
            return;
        }

        var width = node.Size.X * sx;
        var layout = LabelLayout.For(label, fonts, node.Size, sx, sy);
        pixelSize = layout.PixelSize;
        var atlas = layout.Atlas;
        var lineHeight = layout.LineHeight;
        var top = -layout.Lines.Count * lineHeight / 2;
        var centre = NodeTransform.RectCentre(node.Size, node.Pivot);
        var upright = transform.Rotation == 0f && sx == sy;
        var rotation = -transform.Rotation;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var codepoints = layout.Lines[i];
            if (codepoints.Length == 0)
            {
                continue;
            }

            var lineWidth = layout.Widths[i];
            var x = label.Align switch
            {
                TextAlign.Left => -width / 2,
                TextAlign.Right => width / 2 - lineWidth,
                _ => -lineWidth / 2,
            };
            var y = top + i * lineHeight + (lineHeight - pixelSize) / 2;
            var origin = box.LayoutToWindow(transform.ToWorld(centre + new Vector2(x / sx, -y / sy)));
            fixed (int* text = codepoints)
            {
                if (upright)
                {
                    // Whole pixels keep unrotated text as sharp as the atlas.
                    var snapped = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
                    Raylib.DrawTextCodepoints(atlas.Font, text, codepoints.Length, snapped, pixelSize, 0f, colour);
                }
                else
                {
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(origin.X, origin.Y, 0f);
                    Rlgl.Rotatef(rotation, 0f, 0f, 1f);
                    Rlgl.Scalef(sx / sy, 1f, 1f);
                    Raylib.DrawTextCodepoints(atlas.Font, text, codepoints.Length, Vector2.Zero, pixelSize, 0f, colour);
                    Rlgl.PopMatrix();
                }
            }
        }
    }

    private void PushClip(PixelRect rect)
    {
        var clip = clips.Count == 0 ? rect : clips.Peek().Intersect(rect);
        clips.Push(clip);
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
    }

    private void PopClip()
    {
        clips.Pop();
        if (clips.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }

        var clip = clips.Peek();
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
    }

    public static Color ToColor(Rgba c, float alpha) => new(
        ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    private static Vector4 ToVector(Rgba c, float alpha) => new(c.R, c.G, c.B, Math.Clamp(c.A * alpha, 0f, 1f));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
