namespace Tessor.Engine;

/// <summary>A component that remembers its place in a <see cref="Registry{T}"/>, so leaving it costs no search.</summary>
internal interface IRegistered
{
    int RegistrySlot { get; set; }
}
