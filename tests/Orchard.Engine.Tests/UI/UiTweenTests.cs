/*
 * Starts the UI tween shortcuts together on one image and its canvas group, then steps a headless
 * host through time. Values are checked halfway, at the end, and after a second, separate fade of
 * the image's own alpha.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Xunit;

namespace Orchard.Engine.Tests.UI;

public sealed class UiTweenTests
{
    [Fact]
    public void Ui_shortcuts_drive_fade_fill_colour_and_anchored_position()
    {
        var host = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var img = UIFactory.Image("I", canvas.transform, Vector2.zero, new Vector2(100, 100));
        img.type = Image.Type.Filled;
        img.fillAmount = 0;
        var group = img.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0;
        group.DOFade(1, 0.5f).SetEase(Ease.Linear);
        img.DOFillAmount(1, 1f).SetEase(Ease.Linear);
        img.DOColor(Color.red, 0.5f);
        img.rectTransform.DOAnchorPos(new Vector2(200, -100), 0.5f);
        // With linear easing, a quarter of a second is half of the 0.5 s fade and a quarter of the
        // 1 s fill.
        host.Seconds(0.25f);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        Assert.InRange(img.fillAmount, 0.2f, 0.3f);
        host.Seconds(1f);
        // Exact equality: a finished tween has to land on its end value, not near it.
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1f, img.fillAmount);
        Assert.Equal(Color.red, img.color);
        Assert.Equal(new Vector2(200, -100), img.rectTransform.anchoredPosition);
        img.DOFade(0, 0.1f);
        host.Seconds(0.2f);
        Assert.Equal(0f, img.color.a);
    }
}
