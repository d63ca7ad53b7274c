namespace Orvane.Common;

/// <summary>Marks a view model: the state and named commands a group of screens binds to.</summary>
public interface IViewModel;
