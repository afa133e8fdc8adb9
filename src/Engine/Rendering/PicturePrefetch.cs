using HoopNations.Engine.UI;

namespace HoopNations.Engine.Rendering;

/// <summary>
/// Before a frame is drawn, starts painting every not yet painted picture that a renderer's material or an
/// interface image of the frame shows and no backend holds already, each on a worker thread, so a new scene's pictures are made side by side
/// instead of one by one as the backend uploads them. It looks only when new painted-on-demand pictures were made
/// since it last looked, so a settled scene costs nothing.
/// </summary>
internal sealed class PicturePrefetch
{
    private long _seen = -1;

    public void BeforeDraw(RenderPipeline pipeline, UiSystem ui)
    {
        long made = Texture2D.PaintedMade;
        if (made == _seen) return;
        _seen = made;
        foreach (var r in pipeline.Renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            foreach (var m in r.DrawnMaterials)
                foreach (var t in m.Textures.Values)
                    Start(t);
        }
        foreach (var item in ui.BuildDrawList())
            if (item.Graphic is Image image)
            {
                Start(image.Sprite?.Texture);
                Start(image.PressedSprite?.Texture);
            }
    }

    private static void Start(Texture? texture)
    {
        if (texture is Texture2D { HasPixels: false, HeldByBackend: false } picture) picture.Prefetch();
    }
}
