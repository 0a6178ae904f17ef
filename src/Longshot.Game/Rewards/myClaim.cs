using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Rewards;

/// <summary>Wires the daily rewards' claim button and advance-day button to the daily rewards panel.</summary>
public class myClaim : Behaviour
{
    public Button? claimbtn;
    public Button? AdvanceDay;

    protected override void OnFirstFrame()
    {
        claimbtn?.OnClick.AddListener(() => DailyRewardsInterface.instance?.OnClaimClick());
        AdvanceDay?.OnClick.AddListener(() => DailyRewardsInterface.instance?.OnAdvanceDayClick());
    }
}
