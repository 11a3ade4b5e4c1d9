namespace Tessor.Ridgewake.Content;

/// <summary>The predators the game knows, by the name level files give them; the first is the default.</summary>
internal static class Predators
{
    public static readonly PredatorKind Bear = new()
    {
        Name = "bear",
        SettingsName = "BearSettings",
        // Quick enough to close on riders who see it coming now that the ride keeps them all in view.
        Speed = 11f,
        Parts = kit => kit.Model(BearModel.Build).Parts(),
        AddRig = model => model.AddComponent<BearRig>(),
        StrikeDelay = BearRig.SwipeTime,
        Growl = sounds => sounds.BearGrowl,
        Cry = sounds => sounds.BearCry,
    };

    public static readonly PredatorKind[] All = [Bear];

    public static string Names => string.Join(", ", All.Select(kind => kind.Name));

    public static bool IsKnown(string name) => All.Any(kind => kind.Name == name);
}
