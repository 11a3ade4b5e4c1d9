namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>A hide tent with hunters waiting beside it on their horses, who join the riders when the riders' area reaches the tent.</summary>
internal static class HutTemplate
{
    public static readonly Vector3 TriggerSize = new(10f, 4f, 10f);

    /// <summary>Where waiting riders stand, in the order they are filled.</summary>
    private static readonly Vector3[] Places =
    [
        new(-2.8f, 0f, 1.2f), new(2.8f, 0f, 1.2f), new(0f, 0f, 3.4f), new(-3.2f, 0f, -1.8f), new(3.2f, 0f, -1.8f),
    ];

    public static int MaxRiders => Places.Length;

    public static Hut Build(Scene scene, CharacterKit kit, int riders)
    {
        var root = scene.CreateObject("Hut");
        var hut = root.AddComponent<Hut>();
        hut.unitMegratedEffectTemplate = kit.JoinEffectTemplate;
        CharacterParts.Visual(scene, "Tent", root.Transform, Vector3.Zero, Quaternion.Identity, kit.Tent, kit.Materials.Painted);

        var trigger = CharacterParts.Empty(scene, "Trigger", root.Transform, Vector3.Zero);
        var shape = CharacterParts.Box(trigger, new Vector3(0f, TriggerSize.Y * 0.5f, 0f), TriggerSize, trigger: true);
        var forward = AnimalSenses.RidersSensor(shape, DelegateFireMode.OnEnter);
        forward.onTriggered!.Bind(hut.UnitTriggered);

        for (int i = 0; i < Math.Clamp(riders, 0, Places.Length); i++)
        {
            var unit = RiderTemplate.Build(scene, kit, root.Transform);
            unit.Transform.LocalPosition = Places[i];
        }
        return hut;
    }
}
