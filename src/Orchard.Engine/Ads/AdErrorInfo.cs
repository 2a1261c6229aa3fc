/*
 * Pairs a failure's code with its message; both are set only in the constructor, so an instance
 * never changes.
 */
namespace Orchard.Engine.Ads;

/// <summary>Why a load or a display failed.</summary>
public sealed class AdErrorInfo
{
    public const int NoFill = 204;
    public const int InvalidAdUnit = -5603;
    public const int NotInitialized = -5601;
    public const int AdNotReady = -24;
    public const int FullscreenAdAlreadyShowing = -23;
    public const int DisplayFailed = -4205;

    public int Code { get; }
    public string Message { get; }

    public AdErrorInfo(int code, string message)
    {
        Code = code;
        Message = message;
    }

    /// <summary>
    /// With NoFill and the message "none" this gives "204: none".
    /// </summary>
    public override string ToString() => $"{Code}: {Message}";
}
