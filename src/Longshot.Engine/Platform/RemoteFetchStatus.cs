namespace Longshot.Engine.Platform;

/// <summary>The last fetch's outcome; success is 0.</summary>
public enum RemoteFetchStatus { Success = 0, Failure = 1, Throttled = 2, NoFetchYet = 3 }
