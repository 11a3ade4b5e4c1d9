namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.TransformTargetable;

/// <summary>The small red bar over a hurt animal; it is made under the hub's bars parent and follows its animal on the screen.</summary>
internal static class HealthBarTemplate
{
    /// <summary>In canvas units of the game's 1080 x 1920 reference screen.</summary>
    public static readonly Vector2 Size = new(120f, 16f);

    public static HealthView Build(Scene scene)
    {
        var root = scene.CreateUIObject("HealthBar");
        var follower = root.AddComponent<ScreenFollowWorldObject>();
        var slider = UiBuilder.CreateSlider(root.Transform, "Bar", Vector2.Zero, Size, value: 1f);
        slider.SceneObject.GetComponent<Image>()!.Color = Palette.BarBack;
        slider.FillRect!.SceneObject.GetComponent<Image>()!.Color = Palette.BarFill;
        var view = root.AddComponent<HealthView>();
        view.slider = slider;
        view.screenWorldFollower = follower;
        return view;
    }
}
