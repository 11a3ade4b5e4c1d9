/*
 * Builds one canvas at sort order 110, above the fade at 100 and below the pause and help overlays
 * at 200. It holds two hidden boxes, one for SaveNotice and one for HostNotice. Both components
 * sit on the canvas object rather than on their boxes, so hiding a box doesn't switch off the
 * component that has to show it.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

public sealed partial class GameScene
{
    /// <summary>Notices read over every panel and the fade, and never take the pointer.</summary>
    private void BuildNotices()
    {
        var noticeCanvas = UiBuilder.CreateCanvas(scene, "Notices", sortOrder: 110);
        noticeCanvas.ScaleMode = CanvasScaleMode.Expand;
        var notice = noticeCanvas.SceneObject.AddComponent<SaveNotice>();
        var back = UiStyle.Box(noticeCanvas.Transform, "SaveNotice", UiStyle.Danger, UiStyle.Top, new Vector2(0f, -250f), new Vector2(1000f, 110f));
        notice.panel = back.SceneObject;
        notice.text = UiStyle.Label(back.Transform, "SaveNoticeText", SaveNotice.Prefix, 40f, UiStyle.Centre, Vector2.Zero, new Vector2(960f, 100f));
        back.SceneObject.SetActive(false);

        var host = noticeCanvas.SceneObject.AddComponent<HostNotice>();
        // At -370 this box clears the save notice, which is 110 high at -250, so both can be read
        // at once.
        var line = UiStyle.Box(noticeCanvas.Transform, "HostNotice", UiStyle.Panel, UiStyle.Top, new Vector2(0f, -370f), new Vector2(1000f, 100f));
        host.panel = line.SceneObject;
        host.text = UiStyle.Label(line.Transform, "HostNoticeText", "", 40f, UiStyle.Centre, Vector2.Zero, new Vector2(960f, 90f));
        line.SceneObject.SetActive(false);
    }
}
