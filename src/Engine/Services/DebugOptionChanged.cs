namespace Pantrova.Engine.Services;

/// <summary>The debug panel's own change notification: an option set tells which of its properties changed.</summary>
public delegate void DebugOptionChanged(object sender, string propertyName);
