using System.Globalization;
using Longshot.Engine.Diagnostics;

namespace Longshot.Game.Gameplay;

/// <summary>
/// The arithmetic of the balances: a sum that would pass the largest balance a stored whole number can
/// hold stops there (and says so) instead of wrapping round to a large debt.
/// </summary>
public static class BalanceMath
{
    public static int Sum(int balance, int amount, string key)
    {
        long sum = (long)balance + amount;
        if (sum is >= int.MinValue and <= int.MaxValue) return (int)sum;
        int held = sum > int.MaxValue ? int.MaxValue : int.MinValue;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The \"{key}\" balance {balance} + {amount} is beyond what it can hold; it stays at {held}."));
        return held;
    }
}
