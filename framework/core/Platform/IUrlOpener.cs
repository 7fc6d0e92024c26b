namespace Vantor.Core.Platform;

/// <summary>Opens an address in the system's web browser.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address was refused or no browser could be started (logged).</summary>
    bool OpenUrl(string url);
}
