namespace Tessor.EnumedStateController;

using System.Runtime.CompilerServices;

/// <summary>
/// A state controller over an enumeration with a 32-bit underlying type. After each change it
/// raises <see cref="OnStateChanged"/>, then <see cref="CallKestrelEvent"/> for a derived
/// controller's scene event.
/// </summary>
public abstract class StateControllerGeneric<TEnum> : StateControllerBase where TEnum : struct, Enum
{
    static StateControllerGeneric()
    {
        if (Unsafe.SizeOf<TEnum>() != sizeof(int))
            throw new NotSupportedException($"{typeof(TEnum).Name} must have a 32-bit underlying type to name states.");
    }

    public event Action<TEnum>? OnStateChanged;

    public TEnum CurrentState => IntToEnum(GetIntState());

    public void SetNewState(TEnum newState) => SetNewState(EnumToInt(newState));

    public static int EnumToInt(TEnum value) => Unsafe.As<TEnum, int>(ref value);

    public static TEnum IntToEnum(int value) => Unsafe.As<int, TEnum>(ref value);

    public override Type GetStateType() => typeof(TEnum);

    protected override void StateChanged(int newState) => StateChanged(IntToEnum(newState));

    protected virtual void StateChanged(TEnum newState)
    {
        OnStateChanged?.Invoke(newState);
        CallKestrelEvent();
    }

    protected virtual void CallKestrelEvent() { }
}
