/*
 * Supplies the story runtime tests with one JSON story and a driver around the runtime that plays
 * it. The constructor loads the text, listens for errors and binds the three functions the story
 * declares; what they do is recorded in, or steered by, the fixture's properties. A test jumps to
 * a section, reads lines with Run up to a choice point or the end, inspects the offered choices
 * and takes one by its id, then runs on.
 */
using Tumblereef.Engine.Story;

namespace Tumblereef.Engine.Tests.Story;

/// <summary>A small story that uses every kind of node, with a log of the calls it makes.</summary>
internal sealed class StoryFixture
{
    /// <summary>
    /// Tests compare exact lines, paths and node positions of this text, and swap fragments of it
    /// to make faulty variants, so an edit here reaches many expectations. The gated choice needs
    /// more than 5 gifts, but each pass through Intro adds just one. Intro.Again runs Shared and
    /// comes back, then ends before its last line.
    /// </summary>
    public const string Json = """
    {
      "format": "tumblereef-story",
      "version": 1,
      "language": "en",
      "variables": { "gifts": 0, "metBunny": false },
      "functions": ["giveItem", "hasItem", "openShop"],
      "sections": {
        "Intro": [
          { "id": "hi", "text": "Hello there!", "tags": ["Portrait:Fox", "Mood:Excited"] },
          { "call": "giveItem", "args": ["Tools", 2] },
          { "set": "gifts", "to": "gifts + 1" },
          { "if": "hasItem(\"Tools\", 2)", "then": [ { "id": "has", "text": "You have tools." } ], "else": [ { "id": "hasnt", "text": "No tools yet." } ] },
          { "id": "ask", "text": "What now?", "tags": ["Portrait:Bunny"] },
          { "choices": [
              { "id": "once", "text": "$notify$Tell me more", "then": [ { "id": "more", "text": "More it is." } ] },
              { "id": "stick", "text": "$notify$$visible:Task.IsActive(\"a\")$Again", "sticky": true, "target": "Intro.Again" },
              { "id": "gated", "text": "Only with gifts", "when": "gifts > 5" },
              { "id": "shop", "text": "Shop", "sticky": true, "then": [ { "call": "openShop", "args": ["GeneralShop"] }, { "id": "after", "text": "Never shown." } ] }
          ] },
          { "id": "bye", "text": "Bye!" }
        ],
        "Intro.Again": [
          { "run": "Shared" },
          { "id": "back", "text": "Back again." },
          { "end": true },
          { "id": "dead", "text": "Unreachable." }
        ],
        "Shared": [
          { "id": "shared", "text": "A shared line." }
        ],
        "Choices": [
          { "choices": [ { "id": "a", "text": "A", "sticky": true }, { "id": "b", "text": "B" } ] },
          { "divert": "Shared" }
        ]
      }
    }
    """;

    public StoryFixture(string json = Json)
    {
        Story = StoryRuntime.Load(json, "fixture");
        Story.Error += (message, kind) => Errors.Add($"{kind}: {message}");
        Story.BindFunction("giveItem", (string type, int level) => Calls.Add($"giveItem {type} {level}"));
        // Reads the property at the time of the call, so a value set after construction, as in an
        // object initializer, still counts.
        Story.BindFunction("hasItem", (string type, int level) => HasTools);
        Story.BindFunction("openShop", (string shop) => OnShop?.Invoke(shop));
    }

    public StoryRuntime Story { get; }

    public List<string> Calls { get; } = [];

    public List<string> Errors { get; } = [];

    public bool HasTools { get; set; } = true;

    /// <summary>
    /// Called in the middle of a running line, which lets a test save or stop the story from inside
    /// a function; left null, the shop does nothing.
    /// </summary>
    public Action<string>? OnShop { get; set; }

    /// <summary>Lines until the next choice point or the end, each as "text [tags]".</summary>
    public List<string> Run()
    {
        var lines = new List<string>();
        while (Story.CanContinue)
        {
            var text = Story.ContinueLine();
            // Tags belong to the line just read, so they are fetched after ContinueLine and before
            // the next one.
            lines.Add(Story.CurrentTags.Count == 0 ? text : $"{text} [{string.Join(",", Story.CurrentTags)}]");
        }
        return lines;
    }

    public string Choices() => string.Join(" | ", Story.CurrentChoices.Select(c => $"{c.Index}:{c.Path}:{c.Text}"));

    /// <summary>
    /// Choose wants the index among the choices now offered, which shifts when one is missing, so
    /// the choice is looked up by the end of its path. Single throws if none or several match.
    /// </summary>
    public void Take(string id) => Story.Choose(Story.CurrentChoices.Single(c => c.Path.EndsWith("." + id, StringComparison.Ordinal)).Index);
}
