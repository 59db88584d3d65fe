using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Core.Features.Widgets;

/// <summary>
/// The clickable label of a tab. Selected, its button takes <see cref="selectedColor"/> and
/// <see cref="selectScale"/> while the text takes the opposite colour, so text always contrasts with its background.
/// Hooks: <c>Awake</c> relays the button's click as <see cref="onClick"/>; <c>OnEnable</c> re-applies the selection.
/// </summary>
public sealed class UITabLabel : Component
{
    private Button? _button;
    private Image? _buttonImage;
    private bool _selected;

    /// <summary>The key the tab strip finds this label by.</summary>
    public string name = "";

    public Text? label;

    public UITabContent? tabContent;

    public Color normalColor = Color.White;

    public Color selectedColor = Color.Blue;

    public Vector2 normalScale = Vector2.One;

    public Vector2 selectScale = Vector2.One;

    /// <summary>Raised with this label when it is clicked.</summary>
    public UIEvent<UITabLabel> onClick { get; } = new();

    /// <summary>True once something listens to <see cref="onClick"/>.</summary>
    internal bool HasClickHandler => onClick.ListenerCount > 0;

    public bool selected => _selected;

    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            Apply();
        }
    }

    public string Text
    {
        set
        {
            if (label != null)
                label.Value = value;
        }
    }

    protected override void Awake()
    {
        LookUp();
        _button?.OnClick.AddListener(() => onClick.Invoke(this));
    }

    protected override void OnEnable() => Apply();

    private void LookUp()
    {
        _button ??= GameObject.GetComponent<Button>();
        _buttonImage ??= GameObject.GetComponent<Image>();
    }

    private void Apply()
    {
        LookUp();
        var scale = _selected ? selectScale : normalScale;
        if (_button != null)
            _button.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        if (_buttonImage != null)
            _buttonImage.Color = _selected ? selectedColor : normalColor;
        if (label != null)
            label.Color = _selected ? normalColor : selectedColor;
    }
}
