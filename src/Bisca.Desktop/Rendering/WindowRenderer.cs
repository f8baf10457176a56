using Bisca.Platform.Resources;
using Bisca.Platform.Scene;
using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>Everything that draws into the open window: textures, fonts, the shape shader and the scene walk.</summary>
public sealed class WindowRenderer : IDisposable
{
    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly ShapeShader shapes;
    private readonly SceneRenderer scene;

    /// <param name="packedFonts">False to draw text from Raylib's own font atlases, as a reference to compare with.</param>
    public WindowRenderer(ResourceLoader resources, Action<string> log, string? fontPath = null, bool packedFonts = true)
    {
        textures = new TextureCache(resources, log);
        fonts = new FontLibrary(fontPath ?? FontLibrary.DefaultPath, log) { Packed = packedFonts };
        shapes = new ShapeShader();
        if (!shapes.IsValid)
        {
            log("The graphics driver refused the shape shader; shapes are drawn without rounded corners or smooth edges");
        }

        scene = new SceneRenderer(textures, fonts, shapes);
    }

    public Letterbox Letterbox { get; private set; }

    public int DrawnNodes => scene.DrawnNodes;

    public ButtonLooks Looks => scene.Looks;

    /// <summary>Begins the window's frame and draws the scene; the caller ends the frame.</summary>
    public void BeginFrame(SceneTree tree)
    {
        Letterbox = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginDrawing();
        scene.Draw(tree, Letterbox);
    }

    public void EndFrame()
    {
        Raylib.EndDrawing();
        textures.EndFrame(drawn: true);
    }

    /// <summary>Ends a frame that was not drawn: the window keeps its last picture.</summary>
    public void SkipFrame() => textures.EndFrame(drawn: false);

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
        shapes.Dispose();
    }
}
