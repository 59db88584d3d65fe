using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Core.Features.Widgets;

/// <summary>
/// A strip of tab labels over content pages (the shop's categories). Labels sit left to right in the child
/// area "Labels"; pages in "Contents", one shown at a time. Hook: <c>OnEnable</c> lays the labels out and,
/// when nothing is selected yet, selects the first tab.
/// </summary>
public sealed class UITab : Component
{
    private List<UITabLabel>? _tabLabels;

    /// <summary>Template of a label made by <see cref="AddTab"/>: a button with an image, a text and a <see cref="UITabLabel"/>.</summary>
    public ObjectTemplate? labelTemplate;

    /// <summary>Template of a page made by <see cref="AddTab"/>: an object with a <see cref="UITabContent"/>.</summary>
    public ObjectTemplate? contentTemplate;

    public UITabContent? SelectedContent { get; private set; }

    public UITabLabel? SelectedLabel { get; private set; }

    public RectTransform LabelContainer { get; private set; } = null!;

    public RectTransform ContentContainer { get; private set; } = null!;

    /// <summary>The labels: built from the label area's children on first use, then extended by added tabs.</summary>
    public List<UITabLabel> tabLabels
    {
        get
        {
            if (_tabLabels == null)
            {
                EnsureContainers();
                _tabLabels = new List<UITabLabel>();
                var children = LabelContainer.Transform.Children;
                for (var i = 0; i < children.Count; i++)
                {
                    var label = children[i].GameObject.GetComponent<UITabLabel>();
                    if (label != null)
                        _tabLabels.Add(label);
                }
            }

            return _tabLabels;
        }
    }

    protected override void OnEnable()
    {
        EnsureContainers();
        LayoutLabels();
        if (SelectedLabel != null || LabelContainer.Transform.ChildCount == 0 || ContentContainer.Transform.ChildCount == 0)
            return;
        var pages = ContentContainer.Transform.Children;
        for (var i = 0; i < pages.Count; i++)
            pages[i].GameObject.GetComponent<UITabContent>()?.Show(false);
        foreach (var label in tabLabels)
            label.Selected = false;
        var first = GetTabLabel(0);
        if (first != null)
            OnTabClick(first);
    }

    /// <summary>Adds a label and its page; returns the new label's index.</summary>
    public int AddTab(string labelText, object? content, bool selected)
    {
        if (labelTemplate == null || contentTemplate == null)
            throw new InvalidOperationException($"Tab strip '{GameObject.Name}' has no label or content template.");
        EnsureContainers();
        var labelObject = World.Instantiate(labelTemplate, LabelContainer.Transform);
        var label = labelObject.GetComponent<UITabLabel>()
            ?? throw new InvalidOperationException($"Tab label template '{labelTemplate.Name}' has no UITabLabel.");
        label.Text = labelText;
        label.Selected = selected;
        AddTabLabel(label);
        LayoutLabels();

        var pageObject = World.Instantiate(contentTemplate, ContentContainer.Transform);
        var page = pageObject.GetComponent<UITabContent>()
            ?? throw new InvalidOperationException($"Tab content template '{contentTemplate.Name}' has no UITabContent.");
        page.SetContent(content);
        page.Show(selected);
        label.tabContent = page;
        if (selected)
        {
            SelectedLabel = label;
            SelectedContent = page;
        }

        if (!label.HasClickHandler)
            label.onClick.AddListener(OnTabClick);
        return tabLabels.Count - 1;
    }

    /// <summary>Selects <paramref name="label"/> and shows its page, hiding the previous ones.</summary>
    public void OnTabClick(UITabLabel label)
    {
        if (SelectedLabel != null)
            SelectedLabel.Selected = false;
        SelectedContent?.Show(false);
        SelectedLabel = label;
        SelectedContent = label.tabContent;
        label.Selected = true;
        SelectedContent?.Show(true);
    }

    public UITabLabel? GetTabLabel(string labelName)
    {
        foreach (var label in tabLabels)
        {
            if (label.name == labelName)
                return label;
        }

        return null;
    }

    public UITabLabel? GetTabLabel(int index)
    {
        EnsureContainers();
        var children = LabelContainer.Transform.Children;
        return index >= 0 && index < children.Count ? children[index].GameObject.GetComponent<UITabLabel>() : null;
    }

    public UITabContent? GetTabContent(int index)
    {
        EnsureContainers();
        var children = ContentContainer.Transform.Children;
        return index >= 0 && index < children.Count ? children[index].GameObject.GetComponent<UITabContent>() : null;
    }

    public void AddTabLabel(UITabLabel label)
    {
        if (!tabLabels.Contains(label))
            tabLabels.Add(label);
    }

    private void EnsureContainers()
    {
        if (LabelContainer != null && ContentContainer != null)
            return;
        LabelContainer = FindOrCreateArea("Labels", stretch: false);
        ContentContainer = FindOrCreateArea("Contents", stretch: true);
    }

    private RectTransform FindOrCreateArea(string areaName, bool stretch)
    {
        var existing = Transform.Find(areaName);
        if (existing != null)
            return RectTransform.Of(existing.GameObject);
        var go = new GameObject(World, areaName);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        if (stretch)
        {
            rect.SetAnchors(Vector2.Zero, Vector2.One);
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
        else
        {
            var topLeft = new Vector2(0f, 1f);
            rect.SetAnchors(topLeft, topLeft);
            rect.Pivot = topLeft;
        }

        return rect;
    }

    /// <summary>Places labels left to right; an authored label without a click handler selects its page when clicked.</summary>
    private void LayoutLabels()
    {
        var children = LabelContainer.Transform.Children;
        var pageCount = ContentContainer.Transform.ChildCount;
        var x = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var rect = children[i].GameObject.GetComponent<RectTransform>();
            if (rect == null)
                continue;
            rect.AnchoredPosition = new Vector2(x, 0f);
            x += rect.AnchorMin == rect.AnchorMax ? rect.SizeDelta.X : rect.Rect.Width;
            var label = children[i].GameObject.GetComponent<UITabLabel>();
            if (label == null || label.HasClickHandler || i >= pageCount)
                continue;
            // An authored label with no page of its own takes the page at its position.
            label.tabContent ??= GetTabContent(i);
            label.onClick.AddListener(OnTabClick);
        }
    }
}
