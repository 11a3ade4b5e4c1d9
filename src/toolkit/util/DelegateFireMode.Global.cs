/// <summary>The same phases without a namespace, kept for scenes that name it so; the delegates use the namespaced one.</summary>
public enum DelegateFireMode
{
    OnEnterAndExit = 0,
    OnEnter = 1,
    OnExit = 2,
    Never = 3,
}
