/*
 * Names the region choices for consent debugging; Disabled, zero, is the default.
 */
namespace Longshot.Engine.Platform;

public enum DebugGeography { Disabled = 0, Eea = 1, NotEea = 2 }
