/*
 * Drives a SaveNotice through a good write, a failed one and a good one again, and checks its
 * panel after each host step.
 */
namespace Tessor.GameSaver.Tests;

using Tessor.Engine.UI;
using Tessor.Ridgewake;

public class SaveNoticeTests : SaveFixture
{
    [Fact]
    public void Notice_ShowsTheReasonWhileWritesFail_AndHidesOnceOneSucceeds()
    {
        var host = NewHost();
        SaveNotice notice = null!;
        host.CreateScene("Fixture", scene =>
        {
            notice = scene.CreateObject("Notices").AddComponent<SaveNotice>();
            var panel = scene.CreateUIObject("Panel", notice.Transform);
            notice.panel = panel;
            notice.text = scene.CreateUIObject("Text", panel.Transform).AddComponent<Text>();
        });
        // The first read writes the default file, so there is one to delete below.
        _ = VantorSaver.Save;
        host.Step();
        Assert.False(notice.panel.ActiveSelf);

        File.Delete(SaveFile(host));
        // A folder under the save's own name makes the write fail until it is removed.
        Directory.CreateDirectory(SaveFile(host));
        VantorSaver.SaveChanged();
        host.Step();

        Assert.True(notice.panel.ActiveSelf);
        Assert.Equal("Progress could not be saved: a folder is in the way of SData.json", notice.text.Value);

        Directory.Delete(SaveFile(host));
        VantorSaver.SaveChanged();
        host.Step();

        Assert.False(notice.panel.ActiveSelf);
    }
}
