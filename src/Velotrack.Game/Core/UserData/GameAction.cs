namespace Velotrack.Game.Core.UserData;

/// <summary>
/// Game actions that achievement requirements can count, one member per name in
/// <see cref="ConstantDefine.actions"/>. The list is empty, so no achievement counts actions yet.
/// </summary>
public enum GameAction
{
}
