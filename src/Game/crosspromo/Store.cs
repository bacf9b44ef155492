namespace Railmason.Game.CrossPromo;

/// <summary>Which store the promotion button links to.</summary>
public enum Store
{
    Google = 0,
    Amazon = 1,
    Apple = 2,
}
