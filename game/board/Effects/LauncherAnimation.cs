namespace Tumblereef.Effects;

/// <summary>What the boss's launcher animation tells: the boss view throws its projectile.</summary>
public interface IProjectileLauncher
{
    void ProjectileLaunched();
}

/// <summary>The hook on the boss's launcher: <see cref="OnProjectileLaunched"/> (the marker "OnProjectileLaunched") tells the nearest boss view.</summary>
public sealed class LauncherAnimation : AnimationEventRelay<IProjectileLauncher>
{
    public const string LaunchMarker = "OnProjectileLaunched";

    public LauncherAnimation()
        : base(LaunchMarker)
    {
    }

    public void OnProjectileLaunched() => Relay(boss => boss.ProjectileLaunched());

    protected override void OnEvent() => OnProjectileLaunched();
}
