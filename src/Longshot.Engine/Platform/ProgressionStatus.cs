/*
 * Tells a progression step's start from its two endings.
 */
namespace Longshot.Engine.Platform;

/// <summary>
/// Unset values read as Start (0); reordering renumbers them.
/// </summary>
public enum ProgressionStatus { Start, Complete, Fail }
