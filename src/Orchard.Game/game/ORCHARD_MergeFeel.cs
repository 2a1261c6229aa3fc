using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Board;

/// <summary>
/// What a merge feels like, on top of the board's own rules and timings: the new fruit flashes white and
/// its picture pops in past its size and settles, its sound rises a step with each merge of a chain, the
/// largest kinds shake the picture a little, and a fruit of the largest kind gets a fanfare and a bigger
/// shake on top of the board's bursts. "Reduce motion" keeps the bursts, the flash and the sounds and drops
/// the pop and the shake. Only pictures move: bodies, colliders and the camera's aim are untouched, so play
/// is the same with the effects on or off.
/// </summary>
public sealed class ORCHARD_MergeFeel : MonoBehaviour
{
    /// <summary>The camera whose picture shakes.</summary>
    public Camera? shakeCamera;

    /// <summary>From this kind up a merge shakes the picture.</summary>
    public const PieceType ShakeFrom = PieceType.Piece_9;

    public const float PopSeconds = 0.28f;
    public const float FlashSeconds = 0.22f;
    public const float ShakeSeconds = 0.32f;
    public const float CelebrationShakeSeconds = 0.6f;

    private float shakeAge, shakeDuration, shakeStrength;

    /// <summary>True while the picture is shaking.</summary>
    public bool IsShaking => shakeDuration > 0f;

    /// <summary>How many celebrations have started (tests, the readout).</summary>
    public int Celebrations { get; private set; }

    /// <summary>The place of this merge in its chain, 1 for the first (from the merge event).</summary>
    public int ChainStep { get; private set; } = 1;

    protected override void OnEnable()
    {
        ORCHARD_PieceSpawner.OnMerged += OnMerged;
        ORCHARD_PieceSpawner.OnLargestFruitAnim += Celebrate;
        EventCenter.AddListener<int>(EventID.MergeWaveStart, OnMergeStep);
    }

    protected override void OnDisable()
    {
        ORCHARD_PieceSpawner.OnMerged -= OnMerged;
        ORCHARD_PieceSpawner.OnLargestFruitAnim -= Celebrate;
        EventCenter.RemoveListener<int>(EventID.MergeWaveStart, OnMergeStep);
        StopShake();
    }

    /// <summary>The pitch the last merge's sound played at (tests, the readout).</summary>
    public float LastMergePitch { get; private set; }

    private void OnMergeStep(int step) => ChainStep = Math.Max(1, step);

    private void OnMerged(ORCHARD_Piece made)
    {
        LastMergePitch = ORCHARD_PieceSpawner.MergePitch(made.ID) * ChainPitch(ChainStep);
        AudioService.PlaySound(SoundNames.synthesis, false, null, -1f, LastMergePitch);
        Flash(made, !FeelSettings.ReduceMotion);
        if (FeelSettings.ReduceMotion) return;
        Pop(made);
        if (made.ID >= ShakeFrom && made.ID <= PieceType.Piece_11)
        {
            // Stronger for each kind above the first that shakes.
            var above = (int)made.ID - (int)ShakeFrom;
            Shake(0.05f + 0.025f * above, ShakeSeconds);
        }
    }

    /// <summary>Each merge of a chain sounds a whole tone above the one before, up to an octave.</summary>
    public static float ChainPitch(int step) => MathF.Pow(2f, Math.Clamp(step - 1, 0, 6) * 2f / 12f);

    /// <summary>The largest overshoot of the pop, as a share of the fruit's size.</summary>
    public const float PopOvershoot = 1.18f;

    /// <summary>The fruit's picture (not its body) springs up from small, past its size, and settles.</summary>
    public static void Pop(ORCHARD_Piece piece)
    {
        var art = piece.transform.Find("Sprite");
        if (art is null) return;
        art.DOKill();
        art.localScale = Vector3.one * 0.6f;
        var seq = DOTween.Sequence();
        seq.SetTarget(art);
        seq.Append(art.DOScale(Vector3.one * PopOvershoot, PopSeconds * 0.4f).SetEase(Ease.OutQuad));
        seq.Append(art.DOScale(Vector3.one * 0.95f, PopSeconds * 0.3f).SetEase(Ease.InOutQuad));
        seq.Append(art.DOScale(Vector3.one, PopSeconds * 0.3f).SetEase(Ease.OutQuad));
        // Whatever stops it (the piece merged again, the board cleared), the picture ends at rest.
        seq.OnKill(() => { if (!IsNull(art)) art.localScale = Vector3.one; });
    }

    /// <summary>A white disc over the new fruit fades out fast; with motion on it also swells a little.</summary>
    public static void Flash(ORCHARD_Piece piece, bool swell)
    {
        var flash = piece.transform.Find("Flash");
        if (flash is null || flash.GetComponent<SpriteRenderer>() is not { } sr) return;
        flash.DOKill();
        sr.DOKill();
        flash.gameObject.SetActive(true);
        // The baked fruit fills a little less than its square.
        flash.localScale = Vector3.one * 0.96f;
        sr.color = new Color(1f, 1f, 1f, 0.85f);
        if (swell) flash.DOScale(Vector3.one * 1.2f, FlashSeconds).SetEase(Ease.OutQuad);
        DOTween.To(() => sr.color, c => sr.color = c, new Color(1f, 1f, 1f, 0f), FlashSeconds).SetEase(Ease.InQuad).SetTarget(sr)
            .OnKill(() => { if (!IsNull(flash)) flash.gameObject.SetActive(false); });
    }

    /// <summary>Shake the picture by up to <paramref name="strength"/> world units; a stronger shake replaces a weaker one.</summary>
    public void Shake(float strength, float seconds)
    {
        if (shakeDuration > 0f)
        {
            var left = shakeStrength * Decay(shakeAge / shakeDuration);
            if (left > strength) return;
        }
        shakeAge = 0f;
        shakeDuration = seconds;
        shakeStrength = strength;
    }

    private static float Decay(float t) => (1f - t) * (1f - t);

    protected override void LateUpdate()
    {
        if (shakeDuration <= 0f || IsNull(shakeCamera)) return;
        shakeAge += Time.deltaTime;
        if (shakeAge >= shakeDuration) { StopShake(); return; }
        // A fixed pattern, not the game's random numbers: seeded games replay the same with or without it.
        var a = shakeStrength * Decay(shakeAge / shakeDuration);
        shakeCamera!.drawOffset = new Vector2(a * MathF.Sin(shakeAge * 71f), a * 0.7f * MathF.Cos(shakeAge * 53f));
    }

    private void StopShake()
    {
        shakeDuration = 0f;
        if (!IsNull(shakeCamera)) shakeCamera!.drawOffset = Vector2.zero;
    }

    /// <summary>The board sets off its bursts and bounces the fruit; this adds the fanfare and a bigger shake.</summary>
    private void Celebrate(ORCHARD_Piece largest)
    {
        if (IsNull(largest) || !largest.gameObject.activeInHierarchy) return;
        Celebrations++;
        AudioService.PlaySound(SoundNames.slotWin);
        if (!FeelSettings.ReduceMotion) Shake(0.14f, CelebrationShakeSeconds);
    }
}
