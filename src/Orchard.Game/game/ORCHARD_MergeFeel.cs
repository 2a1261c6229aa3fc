/// <summary>
/// What a merge feels like, on top of the board's own rules and timings: the new fruit's picture
/// squashes and springs back, the largest kinds shake the picture a little, and a fruit of the
/// largest kind gets a fanfare and a bigger shake on top of the board's bursts. "Reduce motion" keeps the
/// bursts and sounds and drops the squash and the shake. Only pictures move: bodies, colliders and the
/// camera's aim are untouched, so play is the same with the effects on or off.
/// </summary>
public sealed class ORCHARD_MergeFeel : MonoBehaviour
{
    /// <summary>The camera whose picture shakes.</summary>
    public Camera? shakeCamera;

    /// <summary>From this kind up a merge shakes the picture.</summary>
    public const PieceType ShakeFrom = PieceType.Piece_9;

    public const float SquashSeconds = 0.3f;
    public const float ShakeSeconds = 0.32f;
    public const float CelebrationShakeSeconds = 0.6f;

    private float shakeAge, shakeDuration, shakeStrength;

    /// <summary>True while the picture is shaking.</summary>
    public bool IsShaking => shakeDuration > 0f;

    /// <summary>How many celebrations have started (tests, the readout).</summary>
    public int Celebrations { get; private set; }

    private static readonly Vector3 Squashed = new(1.22f, 0.8f, 1f);
    private static readonly Vector3 Stretched = new(0.9f, 1.12f, 1f);

    protected override void OnEnable()
    {
        ORCHARD_PieceSpawner.OnMerged += OnMerged;
        ORCHARD_PieceSpawner.OnLargestFruitAnim += Celebrate;
    }

    protected override void OnDisable()
    {
        ORCHARD_PieceSpawner.OnMerged -= OnMerged;
        ORCHARD_PieceSpawner.OnLargestFruitAnim -= Celebrate;
        StopShake();
    }

    private void OnMerged(ORCHARD_Piece made)
    {
        if (FeelSettings.ReduceMotion) return;
        Squash(made);
        if (made.ID >= ShakeFrom && made.ID <= PieceType.Piece_11)
        {
            // Stronger for each kind above the first that shakes.
            var above = (int)made.ID - (int)ShakeFrom;
            Shake(0.05f + 0.025f * above, ShakeSeconds);
        }
    }

    /// <summary>The fruit's picture (not its body) flattens, stretches up and settles.</summary>
    public static void Squash(ORCHARD_Piece piece)
    {
        var art = piece.transform.Find("Sprite");
        if (art is null) return;
        art.DOKill();
        art.localScale = Vector3.one;
        var seq = DOTween.Sequence();
        seq.SetTarget(art);
        seq.Append(art.DOScale(Squashed, SquashSeconds * 0.25f).SetEase(Ease.OutQuad));
        seq.Append(art.DOScale(Stretched, SquashSeconds * 0.3f).SetEase(Ease.InOutQuad));
        seq.Append(art.DOScale(Vector3.one, SquashSeconds * 0.45f).SetEase(Ease.OutBack));
        // Whatever stops it (the piece merged again, the board cleared), the picture ends at rest.
        seq.OnKill(() => { if (!IsNull(art)) art.localScale = Vector3.one; });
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
