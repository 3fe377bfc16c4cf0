namespace GameFramework.MVVM;

/// <summary>A change handler of an <see cref="Observable{T}"/>: it gets the new value, not the old one.</summary>
public delegate void OnValueChangedDelegate<in T>(T value);
