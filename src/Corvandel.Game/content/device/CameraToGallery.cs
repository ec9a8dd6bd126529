using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Content;

/// <summary>
/// The in-game screenshot preview panel: captures the screen at the end of a frame, lays the picture out with the
/// panel's buttons, and hides again on cancel, resuming play. The picture is kept in <see cref="texture"/>; the
/// panel's image shows it under the sprite name <see cref="ScreenshotSprite"/>.
/// </summary>
public class CameraToGallery : Behaviour
{
    /// <summary>The sprite name under which a host shows the last capture.</summary>
    public const string ScreenshotSprite = "CameraToGallery/screenshot";

    private const float ParentScale = 0.8734972f;
    private const float PictureScale = 0.98f;

    public UiButton? save;

    public UiButton? socailShare;

    public UiButton? CancelButton;

    public UiImage? screenShot;

    public UiImage? screenshotParent;

    public UiImage? gameIcon;

    public UiImage? bgScreenShot;

    public SceneObject? commonButton;

    public SceneObject? ButtonParent;

    public SceneObject? title;

    public SceneObject? parent;

    /// <summary>The picture of the last capture.</summary>
    [NotStored]
    public ScreenImage? texture;

    /// <summary>The panel's scale for a screen's dots per inch: 1, or 320 / dpi above 320.</summary>
    public static float PanelScale(float dpi) => dpi > 320f ? 320f / dpi : 1f;

    /// <summary>Places the game icon, hides the panel and binds the three buttons.</summary>
    public void Init()
    {
        if (gameIcon != null)
        {
            var eighth = DeviceInfo.ScreenWidth / 8;
            gameIcon.Rect().AnchoredPosition = new Vector2(eighth, eighth);
        }

        Show(false, ButtonParent, Of(screenshotParent), Of(gameIcon), Of(bgScreenShot));
        Bind(save, ScreenShoptAutoSave, ButtonSound.Silent);
        Bind(CancelButton, CancelButtons, ButtonSound.Silent);
        Bind(socailShare, Share, ButtonSound.Silent);
    }

    /// <summary>Captures the whole screen.</summary>
    public void MakeScreenShot() => StartRoutine(TakeSnapshot(DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight));

    /// <summary>Captures the screen area (0, 0, w, h) at the end of the frame and shows it in the panel.</summary>
    public IEnumerator<object?> TakeSnapshot(int width, int height)
    {
        yield return WaitEndOfFrame.Instance;
        ScreenImage? captured = null;
        ScreenCapture.Request(image => captured = Crop(image, width, height));
        yield return new WaitUntil(() => captured != null);
        texture = captured!;
        var size = new Vector2(texture.Width, texture.Height);
        Layout(screenshotParent, size, ParentScale);
        Layout(screenShot, size, PictureScale);
        if (screenShot != null)
        {
            screenShot.Sprite = ScreenshotSprite;
            screenShot.Color = UiColor.White;
        }

        Place(ButtonParent, Vector2.Zero);
        Place(commonButton, new Vector2(size.X / 2.2f, -size.Y / 2.2f));
        Place(title, new Vector2(0f, (size.Y / 2.2f) + 50f));
        Place(Of(CancelButton), new Vector2((size.X / 2.2f) + 30f, size.Y / 2.4f));
        if (parent != null)
        {
            var scale = PanelScale(GameInput.Dpi);
            parent.Transform.LocalScale = new Vector3(scale, scale, scale);
        }

        Show(true, Of(save), Of(CancelButton), Of(socailShare), Of(screenshotParent), Of(bgScreenShot), ButtonParent);
    }

    /// <summary>Hides the save button.</summary>
    public void ScreenShoptAutoSave() => Show(false, Of(save));

    /// <summary>Hides the share button, and the save button with it when shown.</summary>
    public void Share()
    {
        Show(false, Of(socailShare));
        if (Of(save) is { ActiveSelf: true })
        {
            ScreenShoptAutoSave();
        }
    }

    /// <summary>Resumes play and hides the panel.</summary>
    public void CancelButtons()
    {
        GameTime.TimeScale = 1f;
        Show(false, ButtonParent, Of(screenshotParent), Of(bgScreenShot));
    }

    private static SceneObject? Of(Component? component) => SceneObject.Exists(component) ? component!.SceneObject : null;

    private static void Show(bool shown, params SceneObject?[] objects)
    {
        foreach (var obj in objects)
        {
            if (SceneObject.Exists(obj) && obj!.ActiveSelf != shown)
            {
                obj.SetActive(shown);
            }
        }
    }

    private static void Layout(UiImage? image, Vector2 size, float scale)
    {
        if (image == null)
        {
            return;
        }

        var rect = image.Rect();
        rect.SizeDelta = size;
        rect.LocalScale = new Vector3(scale, scale, scale);
    }

    private static void Place(SceneObject? obj, Vector2 position)
    {
        if (SceneObject.Exists(obj))
        {
            obj!.GetComponent<UiRect>()?.AnchoredPosition = position;
        }
    }

    private static ScreenImage Crop(ScreenImage image, int width, int height)
    {
        width = Math.Clamp(width, 0, image.Width);
        height = Math.Clamp(height, 0, image.Height);
        if (width == image.Width && height == image.Height)
        {
            return image;
        }

        var rgb = new byte[width * height * 3];
        for (var row = 0; row < height; row++)
        {
            Array.Copy(image.Rgb, row * image.Width * 3, rgb, row * width * 3, width * 3);
        }

        return new ScreenImage(width, height, rgb);
    }
}
