namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>Writes a number into an image's alpha.</summary>
public class FloatToImageAlpha : Behaviour
{
    [Serialized] internal Image image = null!;

    /// <summary>Bindable, for example to an eased float.</summary>
    public void UpdateAlpha(float alpha)
    {
        if (image.IsLive()) image.Color = image.Color.WithAlpha(alpha);
    }
}
