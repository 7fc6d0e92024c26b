using System.Text;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Tutorial;

/// <summary>
/// The typewriter of the dialog box: it types <see cref="TargetText"/> into the label beside it a
/// word at a time, so a line reads as if spoken. Each word comes with the space after it, so a
/// fully typed line is one character longer than the target; a skip shows the target exactly.
/// A new target ends the typing of the old one at once, so no words of two lines ever mix.
/// Lines in a language written without spaces (Thai) are one word and show whole.
/// </summary>
public sealed class ScrollText : Component
{
    public const float DefaultScrollInterval = 0.06f;

    private readonly StringBuilder shown = new();
    private string? targetText = "";
    private bool typing;
    private float waited;
    private int scrollIndex;

    /// <summary>Seconds of engine time between two words.</summary>
    public float ScrollInterval { get; set; } = DefaultScrollInterval;

    /// <summary>The words being typed: the target split at each single space (two spaces give an empty word).</summary>
    public string[] TargetWords { get; private set; } = [];

    /// <summary>Raised one interval after the last word shows, or after a skip when the current wait ends.</summary>
    public event Action? OnTextComplete;

    /// <summary>The label typed into: the one on this object.</summary>
    public Text? Label => GetComponent<Text>();

    /// <summary>What the label shows now.</summary>
    public string ShownText => Label?.Value ?? shown.ToString();

    /// <summary>The whole line to type; setting it starts typing it from its first word.</summary>
    public string? TargetText
    {
        get => targetText;
        set
        {
            targetText = value;
            StartScrollText();
        }
    }

    /// <summary>True while words are still coming or the completion has not been raised yet.</summary>
    public bool IsTyping => typing;

    /// <summary>Starts typing the target from its first word, ending any typing in progress.</summary>
    public void StartScrollText()
    {
        typing = false;
        waited = 0;
        if (targetText == null)
        {
            return;
        }
        scrollIndex = 0;
        shown.Clear();
        TargetWords = targetText.Split(' ');
        typing = true;
        AppendWord();
    }

    /// <summary>Shows the whole line at once; the completion still comes when the current wait ends.</summary>
    public void SkipScroll()
    {
        if (targetText == null)
        {
            return;
        }
        scrollIndex = TargetWords.Length;
        shown.Clear().Append(targetText);
        Show();
    }

    /// <summary>Moves the typing on by that many seconds; the component does it every frame with engine time.</summary>
    public void Tick(float seconds)
    {
        if (!typing)
        {
            return;
        }
        waited += seconds;
        // A small tolerance so that frame times summing to an interval in floats count as the interval.
        while (typing && waited >= ScrollInterval - 1e-5f)
        {
            waited -= ScrollInterval;
            scrollIndex++;
            if (scrollIndex < TargetWords.Length)
            {
                AppendWord();
            }
            else
            {
                typing = false;
                OnTextComplete?.Invoke();
            }
        }
    }

    protected override void Update()
    {
        if (Loop is { } loop)
        {
            Tick(loop.Time.DeltaTime);
        }
    }

    private void AppendWord()
    {
        if (scrollIndex < TargetWords.Length)
        {
            shown.Append(TargetWords[scrollIndex]).Append(' ');
        }
        Show();
    }

    private void Show()
    {
        if (Label is { } label)
        {
            label.Value = shown.ToString();
        }
    }
}
