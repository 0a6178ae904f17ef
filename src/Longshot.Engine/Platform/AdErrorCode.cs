namespace Longshot.Engine.Platform;

/// <summary>Why a load or a show failed. The first four numbers are the ones ad networks commonly use.</summary>
public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    AlreadyShown = 4,
    AdDestroyed = 5,
    AnotherAdShowing = 6,
}
