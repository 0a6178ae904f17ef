/*
 * Tells how a review request or launch ended; zero is success.
 */
namespace Longshot.Engine.Platform;

public enum ReviewErrorCode { NoError = 0, ErrorRequestingFlow = 1, ErrorLaunchingFlow = 2, InvalidRequest = 3 }
