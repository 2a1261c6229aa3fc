/*
 * Steps through a list of sprites and shows each as the image's override sprite. The control
 * methods only set the direction, the index and the playing flag; Update does the stepping. At
 * either end it wraps when Loop is set, otherwise it stops and runs onFinished.
 */
namespace KITE;

/// <summary>A flip-book on a UI image: swaps its shown sprite at a fixed frame rate.</summary>
public class ORCHARD_QUILAnimation : MonoBehaviour
{
    public Image? image;
    public int frameIndex;
    public float elapsed;
    public float FPS = 5;
    public List<Sprite> SpriteFrames = new();
    public bool IsPlaying;
    public bool Foward = true;
    public bool AutoPlay;
    public bool Loop;
    public bool Snap = true;
    public Action? onFinished;

    public int FrameCount => SpriteFrames.Count;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        if (AutoPlay) { IsPlaying = true; Foward = true; }
        else IsPlaying = false;
    }

    public void Play()
    {
        IsPlaying = true;
        // Carries on from the current frameIndex; Rewind is the call that starts again at frame 0.
        Foward = true;
    }

    public void PlayReverse()
    {
        IsPlaying = true;
        Foward = false;
        // One past the last frame, so the first backward step lands on the last one: with 5
        // frames, 5 becomes 4.
        frameIndex = FrameCount;
    }

    public void Pause() => IsPlaying = false;

    public void Resume()
    {
        if (!IsPlaying) IsPlaying = true;
    }

    public void Stop()
    {
        frameIndex = 0;
        ShowFrame(0);
        IsPlaying = false;
    }

    public void Rewind(Action? callback)
    {
        // Replaces any earlier callback, and null removes it. It stays set after it has run.
        onFinished = callback;
        frameIndex = 0;
        ShowFrame(0);
        IsPlaying = true;
        Foward = true;
    }

    protected override void Update()
    {
        if (!IsPlaying || FrameCount == 0) return;
        elapsed += Time.deltaTime;
        // At most one frame is stepped per update and the surplus time is dropped. At FPS 5 a step
        // needs more than 0.2 seconds.
        if (!(elapsed > 1f / FPS)) return;
        frameIndex += Foward ? 1 : -1;
        elapsed = 0;
        if (frameIndex >= 0 && frameIndex < FrameCount)
        {
            ShowFrame(frameIndex);
            return;
        }
        if (frameIndex >= FrameCount)
        {
            if (Loop) { frameIndex = 0; ShowFrame(frameIndex); return; }
        }
        else if (Loop)
        {
            frameIndex = FrameCount - 1;
            ShowFrame(frameIndex);
            return;
        }
        // Cleared before the callback, so a callback that starts playback again is not undone.
        IsPlaying = false;
        onFinished?.Invoke();
    }

    private void ShowFrame(int index)
    {
        if (EngineObject.IsNull(image)) image = GetComponent<Image>();
        // An index outside the frames (no frames at all) shows nothing.
        if (image is null || index < 0 || index >= FrameCount) return;
        image.overrideSprite = SpriteFrames[index];
    }
}
