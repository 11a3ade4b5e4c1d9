/*
 * Clicks one upgrade button twice in a booted game, first one coin short and then with the exact
 * price, and checks what the player sees and hears. Sounds are read from the headless audio
 * output, which records one-shots, and visual state from the feedback components on the button.
 * The save has to be written before the boot, and the refusal must run out before the purchase is
 * tried.
 */
namespace Tessor.Ridgewake.Content.Tests.Ui;

using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.Ridgewake.Content.Tests.Scenes;

public sealed class ButtonFeedbackTests : GameFixture
{
    private HeadlessAudioOutput Output => (HeadlessAudioOutput)Engine.Audio.Output;

    private string[] ClickAndListen(string button)
    {
        int before = Output.OneShotCount;
        ClickOn(button);
        Host.Step();
        // Takes only the sounds this click added, counted back from the end of the list. If the
        // total goes from 12 to 14 and the list holds 10, it skips 8 and returns the last 2.
        return Output.OneShots.Skip(Output.OneShots.Count - (Output.OneShotCount - before)).Select(s => s.Clip.Name).ToArray();
    }

    [Fact]
    public void UpgradeClick_ItCannotAfford_ShakesAndRefuses_AndOneItCanAfford_FlashesAndChimes()
    {
        var costs = Engine.Resources.LoadRequired<LevelCostSettings>("UnitsCountCosts");
        // One below the first price, which is why the note later reads "Need 1 more".
        WriteSave(unitsLevel: 0, unitsCountLevel: 0, currency: costs.GetCost(0) - 1);
        BootToStart();
        var button = Find("MoreRiders");
        var refusal = button.GetComponent<ButtonFeedback>()!;
        var purchase = button.GetComponent<PurchaseFeedback>()!;
        // Noted before the click, so the test can tell that the shake puts the button back
        // exactly.
        var rest = ((RectTransform)button.Transform).AnchoredPosition;

        var heard = ClickAndListen("MoreRiders");
        Assert.Equal(1, refusal.Refusals);
        Assert.True(refusal.IsShaking, "A refused click did not shake the button.");
        Assert.Contains(heard, c => c.StartsWith("Refuse", StringComparison.Ordinal));
        Assert.DoesNotContain(heard, c => c.StartsWith("Click", StringComparison.Ordinal));
        // It says what is missing: the price in red and how much more is needed.
        var said = button.GetComponent<UpgradeRefusal>()!;
        Text Part(string name) => button.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.SceneObject.Name == name);
        var cost = Part("Cost");
        var note = Part("NeedText");
        var inkColour = UiStyle.Ink;
        Assert.True(said.Showing);
        Assert.NotEqual(inkColour, cost.Color);
        Assert.True(note.SceneObject.ActiveInHierarchy);
        Assert.Equal("<b>Need 1 more</b>", note.Value);
        Host.StepSeconds(0.5f);
        Assert.False(refusal.IsShaking);
        Assert.Equal(rest, ((RectTransform)button.Transform).AnchoredPosition);
        // Two seconds after the click in all: the shake ends within the first half second, the
        // message by now.
        Host.StepSeconds(1.5f);
        Assert.False(said.Showing);
        Assert.Equal(inkColour, cost.Color);
        Assert.False(note.SceneObject.ActiveInHierarchy);

        // Brings the balance to exactly the price, so this also shows that an equal amount is
        // enough.
        Hub.Store.AddCurrency(1);
        Host.Step();
        heard = ClickAndListen("MoreRiders");
        Assert.Equal(1, refusal.Refusals);
        Assert.Equal(1, purchase.Shown);
        Assert.True(purchase.IsFlashing, "A purchase did not flash its button.");
        Assert.Contains(heard, c => c.StartsWith("Click", StringComparison.Ordinal));
        Assert.Contains(heard, c => c.StartsWith("Purchase", StringComparison.Ordinal));
    }
}
