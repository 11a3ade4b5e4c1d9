namespace Tessor.KestrelHelpers;

/// <summary>Which contact phases a contact delegate forwards.</summary>
public enum DelegateFireMode
{
    OnEnterAndExit = 0,
    OnEnter = 1,
    OnExit = 2,
    Never = 3,
}
