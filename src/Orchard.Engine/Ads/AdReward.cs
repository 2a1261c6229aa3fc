namespace Orchard.Engine.Ads;

/// <summary>The reward a rewarded video grants when it has played through.</summary>
public sealed class AdReward
{
    public string Label { get; }
    public int Amount { get; }

    public AdReward(string label, int amount)
    {
        Label = label;
        Amount = amount;
    }
}
