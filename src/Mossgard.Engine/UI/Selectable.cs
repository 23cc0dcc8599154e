using System.Numerics;

namespace Mossgard.Engine;

/// <summary>How a control shows its state.</summary>
public enum Transition
{
    None,

    /// <summary>The target graphic is tinted by the state's colour (without changing its own colour).</summary>
    ColorTint,

    /// <summary>The control's transform shrinks to <see cref="Selectable.PressedScale"/> while pressed.</summary>
    Scale,
}

/// <summary>Tints of a colour-tint transition.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f)
{
    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the controls: an interactable flag (also switched off by canvas groups above), a pressed and
/// hovered state, and a visual transition on a target graphic. A disabled control gets no events.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _shownInteractable = true;
    private Vector3? _scaleBeforePress;
    private Graphic? _targetGraphic;

    // Every control asks this each frame; the groups up its chain are kept until the chain changes.
    private AncestorComponents _groupsAbove;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTransition();
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public float PressedScale { get; set; } = 0.9f;

    /// <summary>The graphic the transition tints; the graphic on the same object by default.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic != null && !_targetGraphic.IsDestroyed ? _targetGraphic : GameObject.GetComponent<Graphic>();
        set
        {
            if (_targetGraphic != null && _targetGraphic != value)
            {
                _targetGraphic.TransitionTint = Color.White;
            }

            _targetGraphic = value;
            ApplyTransition();
        }
    }

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>Interactable, and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(_groupsAbove.From(Transform, typeof(CanvasGroup), GameObject.Context));

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTransition();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        ApplyTransition();
    }

    protected internal virtual void OnSelect() => IsSelected = true;

    protected internal virtual void OnDeselect() => IsSelected = false;

    protected internal override void OnEnable() => ApplyTransition();

    /// <summary>Canvas groups above may switch interaction off at any time; show it when they do.</summary>
    protected internal override void Update()
    {
        if (IsInteractable() != _shownInteractable)
        {
            ApplyTransition();
        }
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        ApplyTransition();
    }

    /// <summary>Shows the current state on the target.</summary>
    protected void ApplyTransition()
    {
        if (IsDestroyed)
        {
            return;
        }

        bool interactable = IsInteractable();
        _shownInteractable = interactable;
        bool pressed = IsPressed && interactable;
        var target = TargetGraphic;
        if (Transition == Transition.ColorTint && target != null)
        {
            Color tint = !interactable ? Colors.Disabled : pressed ? Colors.Pressed : IsHovered ? Colors.Highlighted : Colors.Normal;
            float k = Colors.ColorMultiplier;
            target.TransitionTint = new Color(MathF.Min(1, tint.R * k), MathF.Min(1, tint.G * k), MathF.Min(1, tint.B * k), MathF.Min(1, tint.A * k));
        }
        else if (target != null)
        {
            target.TransitionTint = Color.White;
        }

        if (Transition == Transition.Scale)
        {
            if (pressed && _scaleBeforePress == null)
            {
                _scaleBeforePress = Transform.LocalScale;
                Transform.LocalScale = Transform.LocalScale * PressedScale;
            }
            else if (!pressed && _scaleBeforePress is Vector3 s)
            {
                Transform.LocalScale = s;
                _scaleBeforePress = null;
            }
        }
    }
}
