using System.Globalization;
using KITE;
using Orchard.Game.Data;
using Orchard.Game.UI;

namespace Orchard.Game.Screens;

/// <summary>
/// Currency feedback: coins that burst from a point and fly to the counter, a punch of the counter's
/// background when they land, and a rolling number. Coins and amount pop-ups are pooled. Call
/// <see cref="Init"/> once before anything else.
/// </summary>
public sealed class ORCHARD_CurrencyToast : MonoBehaviour
{
    public GameObject? coinTemplate;
    public ORCHARD_CashTips? tipsTemplate;
    public Queue<GameObject> coinPool = new();
    public Queue<ORCHARD_CashTips> tipsPool = new();
    public PrefabBinder? binder;
    public Text? amountText;
    public GameObject? currencyGroup;
    public RectTransform? topBg;
    public Sequence? rollTween;

    /// <summary>The value the counter shows while it rolls.</summary>
    private double rolled;

    public void Init()
    {
        binder = GetComponent<PrefabBinder>();
        binder!.Init();
        amountText = binder.GetObj<Text>("TMP_CurrencyAmount");
        currencyGroup = binder.GetObj<GameObject>("GameObj_Currency");
        topBg = binder.GetObj<RectTransform>("RecTrans_Image_TopBg");
        coinPool = new Queue<GameObject>();
        tipsPool = new Queue<ORCHARD_CashTips>();
    }

    /// <summary>How far, in canvas units, the coins scatter before they fly to the counter.</summary>
    public const float Spread = 120f;

    /// <summary>Fly 5–7, 8–10 or 11–13 coins (by level) from <paramref name="position"/> to the counter.</summary>
    public void FlyCoin(CoinFlyLevel level, Vector3 position, double amount)
    {
        if (coinTemplate is null || amountText is null) return;
        var count = Random.Range(2, 5) + 3 * (int)level;
        var flight = DOTween.Sequence().SetTarget(this);
        var parent = ORCHARD_ToastUIRoot.Instance is { } root ? root.transform : transform;
        for (var i = 0; i < count; i++)
        {
            var coin = coinPool.Count > 0 ? coinPool.Dequeue() : Instantiate(coinTemplate, parent);
            coin.SetActive(true);
            var t = coin.transform;
            t.position = position;
            var offset1 = Random.Range(-1f, 1f);
            var offset2 = Random.Range(-1f, 1f);
            var rotation = Random.Range(-10f, 10f);

            // The offsets are in canvas units: taken as they are in world units they moved a coin by a pixel.
            var unit = t.parent is { } p ? p.lossyScale.x : 1f;
            var scatter = new Vector3(offset1, offset2, 0) * (Spread * unit);

            var s = DOTween.Sequence();
            s.Join(t.DOLocalRotate(new Vector3(0, 0, rotation), 0.3f));
            s.Join(t.DOMove(position + scatter, 0.15f).SetEase(Ease.OutQuint));
            s.Insert(0.15f, t.DOMove(amountText.transform.position, 0.6f));
            s.OnComplete(() =>
            {
                coin.SetActive(false);
                coinPool.Enqueue(coin);
            });
            flight.Join(s);
        }
        flight.OnComplete(() =>
        {
            AudioService.PlaySound(SoundNames.getMoney);
            ScaleBroad();
            AudioService.PlaySound(SoundNames.numberSpin);
            // Nothing calls this yet: the counter runs up from minus the amount to zero.
            Roll(0 - amount, 0);
        });
    }

    /// <summary>Show an amount pop-up at <paramref name="position"/> and tell listeners the currency changed.</summary>
    public void FlyTips(Vector3 position, double amount)
    {
        if (tipsTemplate is null) return;
        var tips = tipsPool.Count > 0 ? tipsPool.Dequeue() : Instantiate(tipsTemplate, transform);
        CurrencyStore.NotifyCurrencyChanged();
        tips.Show(position, amount, () => tipsPool.Enqueue(tips));
    }

    /// <summary>Roll the counter from one number to another over a second; a running roll jumps to its end first.</summary>
    public void Roll(double from, double to)
    {
        if (rollTween is not null && rollTween.IsActive()) rollTween.Complete();
        rolled = from;
        var s = DOTween.Sequence().SetTarget(this);
        s.Append(DOTween.To(() => rolled, v =>
        {
            rolled = v;
            if (amountText is not null) amountText.text = v.ToString(CultureInfo.InvariantCulture);
        }, to, 1f));
        s.OnComplete(CurrencyStore.NotifyCurrencyChanged);
        s.OnKill(() => { if (rollTween == s) rollTween = null; });
        rollTween = s;
    }

    /// <summary>Two small punches of the counter's background, then back to its own size.</summary>
    public void ScaleBroad()
    {
        if (topBg is null) return;
        var bg = topBg;
        var s = DOTween.Sequence().SetTarget(this);
        s.Append(bg.DOPunchScale(new Vector3(0.05f, 0.05f, 0), 0.2f, 1, 0.1f));
        s.Append(bg.DOPunchScale(new Vector3(0.05f, 0.05f, 0), 0.2f, 1, 0.1f));
        s.OnComplete(() => bg.localScale = Vector3.one);
    }
}
