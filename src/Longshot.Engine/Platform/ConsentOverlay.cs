namespace Longshot.Engine.Platform;

/// <summary>The consent form on screen: two choices, both of which settle the question.</summary>
public sealed class ConsentOverlay : ModalOverlay
{
    const double HeadlessAnswerAfter = 1;

    readonly LocalConsent owner;
    readonly bool manual;

    internal ConsentOverlay(LocalConsent owner, Action<FormError?> onDismissed, bool manual)
    {
        this.owner = owner;
        OnDismissed = onDismissed;
        this.manual = manual;
    }

    public override string Kind => "consent";
    internal Action<FormError?> OnDismissed { get; }

    internal void Present() => Open();

    protected override void Update(float dt)
    {
        if (!manual && NobodyToAsk && Elapsed >= HeadlessAnswerAfter) Choose(true);
    }

    /// <summary>The player's answer: true for personalised ads.</summary>
    public void Choose(bool personalised)
    {
        if (!IsOpen) return;
        Dismiss();
        owner.Answered(this, personalised);
    }
}
