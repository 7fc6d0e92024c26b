namespace Tumblereef.Debugging;

/// <summary>
/// The text under the debug menu's buttons that items print on. Every print starts a new line,
/// so the first one opens with a line break; the text keeps its last lines only.
/// </summary>
public sealed class DebugConsole
{
    public const int MaxLength = 4000;

    private readonly Tumblereef.Engine.Core.EngineLog? log;

    public DebugConsole(Tumblereef.Engine.Core.EngineLog? log = null) => this.log = log;

    public string Text { get; private set; } = "";

    public event Action? Changed;

    public void Print(string text)
    {
        log?.Info("debug: " + text);
        var all = Text + "\n" + text;
        Text = all.Length > MaxLength ? all[^MaxLength..] : all;
        Changed?.Invoke();
    }

    public void Clear()
    {
        Text = "";
        Changed?.Invoke();
    }
}
