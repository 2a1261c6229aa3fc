namespace Orchard.Engine.Tweening;

/// <summary>Tweens of transform properties, bound to the transform as their target.</summary>
public static class ShortcutExtensions
{
    public static TweenerCore<Vector3> DOMove(this Transform target, Vector3 endValue, float duration, bool snapping = false) =>
        DOTween.Make(TransformAccess.Position, target, endValue, duration).SetSnapping(snapping);

    public static TweenerCore<float> DOMoveX(this Transform target, float endValue, float duration, bool snapping = false) =>
        DOTween.Make(TransformAccess.PositionX, target, endValue, duration).SetSnapping(snapping);

    public static TweenerCore<float> DOMoveY(this Transform target, float endValue, float duration, bool snapping = false) =>
        DOTween.Make(TransformAccess.PositionY, target, endValue, duration).SetSnapping(snapping);

    public static TweenerCore<float> DOLocalMoveX(this Transform target, float endValue, float duration, bool snapping = false) =>
        DOTween.Make(TransformAccess.LocalPositionX, target, endValue, duration).SetSnapping(snapping);

    public static TweenerCore<float> DOLocalMoveY(this Transform target, float endValue, float duration, bool snapping = false) =>
        DOTween.Make(TransformAccess.LocalPositionY, target, endValue, duration).SetSnapping(snapping);

    /// <summary>Tween the local scale.</summary>
    public static TweenerCore<Vector3> DOScale(this Transform target, Vector3 endValue, float duration) =>
        DOTween.Make(TransformAccess.LocalScale, target, endValue, duration);

    /// <summary>Tween the local scale to a uniform value.</summary>
    public static TweenerCore<Vector3> DOScale(this Transform target, float endValue, float duration) =>
        DOTween.Make(TransformAccess.LocalScale, target, new Vector3(endValue, endValue, endValue), duration);

    /// <summary>Rotate (about z; the game is 2D) to the world Euler angles given.</summary>
    public static TweenerCore<float> DORotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(target, false, endValue.z, duration, mode);

    /// <summary>Rotate (about z) to the local Euler angles given.</summary>
    public static TweenerCore<float> DOLocalRotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(target, true, endValue.z, duration, mode);

    private static TweenerCore<float> Rotate(Transform target, bool local, float z, float duration, RotateMode mode)
    {
        var t = DOTween.Make(TransformAccess.Rotation(local, mode), target, z, duration);
        if (mode == RotateMode.LocalAxisAdd) t.SetRelative();
        return t;
    }

    /// <summary>Punch the local scale by <paramref name="punch"/> and let it swing back to where it was.</summary>
    public static Tweener DOPunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Path(TransformAccess.LocalScale, target).Punch(punch, duration, vibrato, elasticity);

    /// <summary>Shake the local position randomly in the xy plane, back to where it was at the end.</summary>
    public static Tweener DOShakePosition(this Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        DOShakePosition(target, duration, new Vector3(strength, strength, strength), vibrato, randomness, snapping, fadeOut);

    public static Tweener DOShakePosition(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var t = Path(TransformAccess.LocalPosition, target);
        t.BuildShake(strength, Math.Max(0, duration), vibrato, randomness, true, fadeOut);
        return t.SetSnapping(snapping);
    }

    /// <summary>Kill every tween bound to this component; returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) => DOTween.Kill(target, complete);


    private static PathTweener Path(PropertyAccess<Vector3> access, Transform target)
    {
        var t = TweenManager.NewPath();
        t.access = access;
        t.accessTarget = target;
        t.target = target;
        return t;
    }

    private static PathTweener Punch(this PathTweener t, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        t.BuildPunch(punch, Math.Max(0, duration), vibrato, elasticity);
        return t;
    }
}
