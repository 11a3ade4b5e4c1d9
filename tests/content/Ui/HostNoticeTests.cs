/*
 * Posts window notices in a booted game and checks that the panel shows the text, hides after a
 * while and opens again for a repeated text.
 */
namespace Tessor.Ridgewake.Content.Tests.Ui;

using Tessor.Engine.UI;
using Tessor.Ridgewake.Content.Tests.Scenes;

public sealed class HostNoticeTests : GameFixture
{
    [Fact]
    public void WindowNotice_ShowsItsLineForAMoment_EvenWhileTimeStandsStill()
    {
        BootToStart();
        var panel = Find("HostNotice");
        Assert.False(panel.ActiveInHierarchy);

        // Stops game time, so the notice can only disappear within the 3.5 s below if its timer
        // does not depend on scaled time.
        Engine.Time.TimeScale = 0f;
        Engine.Window.PostNotice("Ride kept as ride-20270102-212500.rwr");
        Host.Step();
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal("Ride kept as ride-20270102-212500.rwr", Find("HostNoticeText").GetComponent<Text>()!.Value);
        Host.StepSeconds(3.5f);
        Assert.False(panel.ActiveInHierarchy);

        // The same text again is a new notice.
        Engine.Window.PostNotice("Ride kept as ride-20270102-212500.rwr");
        Host.Step();
        Assert.True(panel.ActiveInHierarchy);
    }
}
