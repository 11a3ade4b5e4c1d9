namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.Engine.UI;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Shows how far the herd has come towards the cliff's jump start.</summary>
public class LevelProgressSlider : Behaviour
{
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal Slider slider = null!;

    private float startT;
    private float endT;
}
