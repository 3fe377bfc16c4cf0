namespace GameFramework.MVVM;

/// <summary>A change handler of an <see cref="Observable{T}"/>: it gets the new value (the old one is not passed).</summary>
public delegate void OnValueChangedDelegate<in T>(T value);
