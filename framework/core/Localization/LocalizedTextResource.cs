namespace Vantor.Core.Localization;

/// <summary>
/// Hands the loaded string table to the views' resource dictionary, so that view templates bind to
/// texts by key. Built eagerly with the project scope; <see cref="Initialize"/> runs once there,
/// before any world scene loads.
/// </summary>
public sealed class LocalizedTextResource : Tumblereef.Engine.Container.IInitializable
{
    /// <summary>The name of the dictionary the texts go into.</summary>
    public static readonly string ResourceName = "LocalizedText";

    private readonly LocalizedTextProvider textProvider;
    private readonly GlobalResourceDictionary resources;

    public LocalizedTextResource(LocalizedTextProvider textProvider, GlobalResourceDictionary resources)
    {
        this.textProvider = textProvider;
        this.resources = resources;
    }

    public void Initialize()
    {
        var language = textProvider.CurrentLanguage.ToString();
        foreach (var (key, text) in textProvider.LocalStrings)
        {
            resources.SetResource(ResourceName, key, text, language);
        }
        resources.SetCurrentConfiguration(language);
        resources.NotifyBoundViews(forceUpdateAll: false);
    }
}
