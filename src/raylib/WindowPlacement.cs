namespace Tessor.Engine.Raylib;

/// <summary>How an earlier run left the window: borderless or not, its size in points and its place; each used only where a display can hold it.</summary>
public readonly record struct WindowPlacement(bool Borderless, (int Width, int Height)? Size, (int X, int Y)? Position);
