using R3;

namespace Orvane.Extensions;

/// <summary>Operations over reactive sequences.</summary>
public static class ObservableExtensions
{
    /// <summary>
    /// Calls <paramref name="onNext"/>(previous, current) for every value after the first; on a reactive
    /// property the first call therefore comes with the first change, as (old value, new value).
    /// </summary>
    public static IDisposable Subscribe<T>(this Observable<T> source, Action<T, T> onNext)
    {
        ArgumentNullException.ThrowIfNull(onNext);
        return source.Pairwise().Subscribe(onNext, static (pair, action) => action(pair.Item1, pair.Item2));
    }

    /// <summary>Combine-latest of two sequences given as one tuple.</summary>
    public static Observable<TResult> CombineLatest<T1, T2, TResult>(this (Observable<T1>, Observable<T2>) sources, Func<T1, T2, TResult> selector) =>
        Observable.CombineLatest(sources.Item1, sources.Item2, selector);

    /// <summary>Combine-latest of three sequences given as one tuple.</summary>
    public static Observable<TResult> CombineLatest<T1, T2, T3, TResult>(this (Observable<T1>, Observable<T2>, Observable<T3>) sources, Func<T1, T2, T3, TResult> selector) =>
        Observable.CombineLatest(sources.Item1, sources.Item2, sources.Item3, selector);

    /// <summary>Combine-latest of four sequences given as one tuple.</summary>
    public static Observable<TResult> CombineLatest<T1, T2, T3, T4, TResult>(this (Observable<T1>, Observable<T2>, Observable<T3>, Observable<T4>) sources, Func<T1, T2, T3, T4, TResult> selector) =>
        Observable.CombineLatest(sources.Item1, sources.Item2, sources.Item3, sources.Item4, selector);

    /// <summary>Combine-latest of five sequences given as one tuple.</summary>
    public static Observable<TResult> CombineLatest<T1, T2, T3, T4, T5, TResult>(this (Observable<T1>, Observable<T2>, Observable<T3>, Observable<T4>, Observable<T5>) sources, Func<T1, T2, T3, T4, T5, TResult> selector) =>
        Observable.CombineLatest(sources.Item1, sources.Item2, sources.Item3, sources.Item4, sources.Item5, selector);
}
