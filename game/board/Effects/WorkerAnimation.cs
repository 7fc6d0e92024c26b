namespace Tumblereef.Effects;

/// <summary>What a worker's attack animation tells: the worker view hits the boss once per call.</summary>
public interface IWorkerAttack
{
    void SendAttack();
}

/// <summary>The hook on a worker's animated body: <see cref="Attack"/> (the marker "Attack") tells the nearest worker view.</summary>
public sealed class WorkerAnimation : AnimationEventRelay<IWorkerAttack>
{
    public const string AttackMarker = "Attack";

    public WorkerAnimation()
        : base(AttackMarker)
    {
    }

    public void Attack() => Relay(view => view.SendAttack());

    protected override void OnEvent() => Attack();
}
