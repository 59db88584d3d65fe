using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Characters.Input;

/// <summary>
/// The on-screen left and right buttons. <see cref="Input"/> is (1, 0) while right was pressed last, (-1, 0)
/// for left, and zero once either is released. Hooks: <c>Awake</c> binds the buttons' press and release.
/// </summary>
public sealed class DPad : Component
{
    public Button? rightButton;

    public Button? leftButton;

    /// <summary>The pad's current steering vector.</summary>
    public Vector2 Input { get; set; }

    protected override void Awake()
    {
        if (rightButton != null)
        {
            rightButton.OnPress.AddListener(MoveRight);
            rightButton.OnRelease.AddListener(ResetInput);
        }

        if (leftButton != null)
        {
            leftButton.OnPress.AddListener(MoveLeft);
            leftButton.OnRelease.AddListener(ResetInput);
        }
    }

    public void MoveRight() => Input = new Vector2(1f, 0f);

    public void MoveLeft() => Input = new Vector2(-1f, 0f);

    public void ResetInput() => Input = Vector2.Zero;
}
