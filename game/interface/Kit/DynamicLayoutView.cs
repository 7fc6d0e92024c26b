using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Interface;

/// <summary>An element that says which of a layout's templates shows it.</summary>
public interface ITemplateKeyed
{
    string TemplateId { get; }
}

/// <summary>
/// One kind of item view of a layout: how to make it under the layout, and how many to make ahead
/// (<see cref="PoolSize"/>) and keep for reuse at most (<see cref="MaxPoolSize"/>; 0 takes the layout's).
/// </summary>
public sealed class LayoutTemplate(string id, Func<UiElement, Component> create, int poolSize = 0, int maxPoolSize = 0)
{
    public string Id => id;

    public int PoolSize => poolSize;

    public int MaxPoolSize => maxPoolSize;

    internal Component Create(UiElement parent) => create(parent);
}

/// <summary>
/// Builds one item view per element of a bound list, in list order, as children of its own
/// element, and keeps them bound: a Modify change binds the items of its range again; any other
/// change rebuilds. Item views are taken from, and given back to, a pool per template (by the
/// template itself, never by a name two templates could share), so a list that changes often stops
/// making views once its pools are warm. With several templates, an element that is
/// <see cref="ITemplateKeyed"/> picks the template whose id matches (case aside); any other element,
/// or an id no template has, gets the first template. Each new item view is injected through the
/// container of the layout's scope, so views inside a template get their collaborators.
/// </summary>
public abstract class DynamicLayoutView<TItem> : UiBehaviour
{
    public const int DefaultMaxPoolSize = 64;

    private readonly List<LayoutTemplate> templates = new();
    private readonly List<Component> viewItems = new();
    private readonly List<LayoutTemplate> viewTemplates = new();
    private readonly Dictionary<LayoutTemplate, Stack<Component>> viewPools = new(ReferenceEqualityComparer.Instance);
    private readonly Action<ListChange> onListChanged;
    private ObservableList<TItem>? oldItems;
    private Action<Component, TItem, int>? bind;
    private DiContainer? container;
    private EngineLog? log;

    protected DynamicLayoutView() => onListChanged = ListChanged;

    /// <summary>Views made ahead for templates that set no pool size of their own.</summary>
    public int PoolSize { get; set; }

    /// <summary>The most views a template's pool keeps, for templates that set none.</summary>
    public int MaxPoolSize { get; set; } = DefaultMaxPoolSize;

    public ObservableList<TItem>? Items => oldItems;

    public IReadOnlyList<Component> ViewItems => viewItems;

    /// <summary>Item views made so far; a rebuild from warm pools makes none.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Item views destroyed because their pool was full.</summary>
    public int DestroyedCount { get; private set; }

    /// <summary>Bindings run because of a Modify change.</summary>
    public int RefreshedCount { get; private set; }

    [Inject]
    public void Construct(DiContainer container, EngineLog engineLog)
    {
        this.container = container;
        log = engineLog;
    }

    /// <summary>Adds a template; the first one added is the default.</summary>
    public void AddTemplate(LayoutTemplate template)
    {
        templates.Add(template);
        var pool = PoolOf(template);
        var ahead = template.PoolSize > 0 ? template.PoolSize : PoolSize;
        while (pool.Count < ahead)
        {
            var view = Make(template);
            view.Object.SetActive(false);
            pool.Push(view);
        }
    }

    /// <summary>How an item view shows its element (and its index); run again when the element is modified.</summary>
    public void SetBinding<TView>(Action<TView, TItem, int> bindView)
        where TView : Component => bind = (view, item, index) => bindView((TView)view, item, index);

    /// <summary>Shows another list; with none, the layout is emptied.</summary>
    public void SetItems(ObservableList<TItem>? items)
    {
        if (oldItems != null)
        {
            oldItems.Changed -= onListChanged;
        }
        oldItems = items;
        Rebuild();
        if (items != null)
        {
            items.Changed += onListChanged;
        }
    }

    /// <summary>The template an element is built from, or null (logged) when the layout has none.</summary>
    public LayoutTemplate? TemplateFor(TItem item)
    {
        if (templates.Count == 0)
        {
            log?.Error($"{Object.Name}: the list's template is missing");
            return null;
        }
        if (templates.Count > 1 && item is ITemplateKeyed keyed)
        {
            foreach (var t in templates)
            {
                if (string.Equals(t.Id, keyed.TemplateId, StringComparison.OrdinalIgnoreCase))
                {
                    return t;
                }
            }
        }
        return templates[0];
    }

    protected override void OnDestroy()
    {
        if (oldItems != null)
        {
            oldItems.Changed -= onListChanged;
        }
    }

    private void ListChanged(ListChange change)
    {
        if (change.Kind != ListChangeKind.Modify)
        {
            Rebuild();
            return;
        }
        var last = Math.Min(change.End, viewItems.Count - 1);
        for (var i = Math.Max(0, change.Start); i <= last; i++)
        {
            RefreshedCount++;
            Bind(viewItems[i], i);
        }
    }

    private void Rebuild()
    {
        for (var i = viewItems.Count - 1; i >= 0; i--)
        {
            Release(viewItems[i], viewTemplates[i]);
        }
        viewItems.Clear();
        viewTemplates.Clear();
        if (oldItems == null)
        {
            return;
        }
        for (var i = 0; i < oldItems.Count; i++)
        {
            if (TemplateFor(oldItems[i]) is not { } template)
            {
                continue;
            }
            var pool = PoolOf(template);
            var view = pool.Count > 0 ? pool.Pop() : Make(template);
            view.Object.SetAsLastSibling();
            viewItems.Add(view);
            viewTemplates.Add(template);
            Bind(view, viewItems.Count - 1);
            view.Object.SetActive(true);
        }
    }

    private void Bind(Component view, int index)
    {
        if (bind == null || oldItems == null || index >= oldItems.Count)
        {
            return;
        }
        try
        {
            bind(view, oldItems[index], index);
        }
        catch (Exception e) when (log != null)
        {
            log.Exception(e);
        }
    }

    private Component Make(LayoutTemplate template)
    {
        var view = template.Create(Element);
        if (view.Object.Parent != Object)
        {
            view.Object.SetParent(Object, worldPositionStays: false);
        }
        container?.InjectGameObject(view.Object);
        CreatedCount++;
        return view;
    }

    private void Release(Component view, LayoutTemplate template)
    {
        var pool = PoolOf(template);
        var max = template.MaxPoolSize > 0 ? template.MaxPoolSize : MaxPoolSize;
        view.Object.SetActive(false);
        if (pool.Count >= max)
        {
            DestroyedCount++;
            view.Object.Destroy();
            return;
        }
        pool.Push(view);
    }

    private Stack<Component> PoolOf(LayoutTemplate template)
    {
        if (!viewPools.TryGetValue(template, out var pool))
        {
            viewPools[template] = pool = new Stack<Component>();
        }
        return pool;
    }
}
