namespace Longshot.Engine.Platform;

/// <summary>What an impression paid: micro-units (1/1 000 000) of the currency.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);
