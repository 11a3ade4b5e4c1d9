namespace Tessor.Engine.Tests.UI;

using System.Numerics;
using Tessor.Engine.Hosting;
using Tessor.Engine.UI;

/// <summary>A host with one open scene holding a canvas and an event system.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost();
        Host.SetDisplaySize(width, height);
        Scene = Host.CreateScene("UI");
        Canvas = UiBuilder.CreateCanvas(Scene);
        Events = UiBuilder.CreateEventSystem(Scene);
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>An image placed by its screen rect in pixels, with a recorder of pointer calls.</summary>
    public PointerRecorder Target(string name, Vector2 screenMin, Vector2 screenSize, Transform? parent = null)
    {
        var image = UiBuilder.CreateImage(parent ?? Root, name, Color.White, Vector2.Zero, Vector2.One);
        var rect = image.RectTransform!;
        rect.Pivot = Vector2.Zero;
        float scale = Canvas.ScaleFactor;
        rect.SizeDelta = screenSize / scale;
        rect.Position = new Vector3(screenMin, 0f);
        return image.SceneObject.AddComponent<PointerRecorder>();
    }
}
