using Vantor.Core.Localization;

namespace Vantor.Core.Util.Promo;

/// <summary>The store a promotion's addresses are for: Android's (Google) or any other (Apple).</summary>
public enum PromoPlatform
{
    Google = 0,
    Apple = 1,
}

/// <summary>What a promotion's media is.</summary>
public enum PromoContentType
{
    Video = 0,
    Image = 1,
}

/// <summary>
/// One promotion of the promotion document, keyed there by its identifier. The desktop has no
/// video decoder, so a video promotion is shown by its poster picture (<see cref="PosterUrl"/>);
/// an image promotion shows <see cref="ContentUrl"/> itself.
/// </summary>
public sealed class PromoConfig
{
    /// <summary>The address the panel's button opens, per platform.</summary>
    public Dictionary<PromoPlatform, string> ActionUrls { get; set; } = new();

    /// <summary>The promoted app's package name, per platform, to tell whether it is installed.</summary>
    public Dictionary<PromoPlatform, string> AppIdentifier { get; set; } = new();

    public LocalizedString Caption { get; set; } = new();

    /// <summary>The promotion's media: the video, or the picture of an image promotion.</summary>
    public string ContentUrl { get; set; } = "";

    public LocalizedString Title { get; set; } = new();

    public PromoContentType Type { get; set; }

    /// <summary>A still picture of a video promotion; the desktop shows it in place of the video.</summary>
    public string PosterUrl { get; set; } = "";

    /// <summary>The picture the panel shows: the content of an image promotion, the poster of a video one.</summary>
    public string PictureUrl => Type == PromoContentType.Image ? ContentUrl : PosterUrl;

    /// <summary>The platform's entry of a map, or the empty text when the promotion has none.</summary>
    public static string ForPlatform(Dictionary<PromoPlatform, string>? map, PromoPlatform platform) =>
        map != null && map.TryGetValue(platform, out var value) && value != null ? value : "";

    /// <summary>The text of the language, else the English one, else the empty text: a promotion that lacks both does not throw.</summary>
    public static string Localized(LocalizedString? text, Language language) =>
        text == null ? ""
        : text.TryGetValue(language, out var own) && own != null ? own
        : text.TryGetValue(Language.en, out var english) && english != null ? english
        : "";
}
