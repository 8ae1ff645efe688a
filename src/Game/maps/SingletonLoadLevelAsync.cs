/*
 * Loads a scene in the background while holding back its activation until a smoothed progress
 * value has caught up. LoadLevelAsync goes through BeginLoad, which starts the Load routine; that
 * stores the operation in mAsync, and OnUpdate then follows its progress and finally allows
 * activation. The current loader and its container object live in the game session, so callers
 * should get the loader from GetInstance.
 */
using System.Collections;
using Pounce.Engine;

namespace Pounce.Game.Maps;

/// <summary>
/// A loader any scene can use: loads a scene in the background, smooths the reported progress and
/// lets the new scene in one frame after the smoothed progress reaches the end of loading.
/// </summary>
public sealed class SingletonLoadLevelAsync : Component
{
    private const float EndOfLoading = 0.9f;

    public static SingletonLoadLevelAsync? Instance
    {
        get => GameSession.Current.Loader;
        set => GameSession.Current.Loader = value;
    }

    public static SceneObject? Container
    {
        get => GameSession.Current.LoaderContainer;
        set => GameSession.Current.LoaderContainer = value;
    }

    private bool mIsLoading;
    private SceneLoadOperation? mAsync;
    private float mSmoothFactor = 1.5f;
    private float mSmoothedProgress;
    private bool mIsFirstSmoothProgressEnd = true;

    public bool IsLoading => mIsLoading;

    public bool IsDone => mAsync is not null && mAsync.IsDone;

    public float RawProgress => mAsync?.Progress ?? 0f;

    public float SmoothProgress => mSmoothedProgress;

    /// <summary>
    /// Rescaled so that the end of loading reads as 1: a raw 0.45 gives 0.5. The result is not
    /// clamped.
    /// </summary>
    public float FullRawProgress => mAsync is null ? 0f : mAsync.Progress / EndOfLoading;

    public float FullSmoothProgress => mSmoothedProgress / EndOfLoading;

    public float SmoothFactor
    {
        get => mSmoothFactor;
        set => mSmoothFactor = value;
    }

    /// <summary>The live loader; a fresh one (on a new object of the running scene) when the last one is gone.</summary>
    public static SingletonLoadLevelAsync GetInstance()
    {
        // The session can still hold a loader whose object is gone, so a null check alone is not
        // enough.
        if (Instance is null || !Instance.SceneObject.Exists)
        {
            Container = new SceneObject("SingletonLoadLevelAsync");
            Instance = Container.AddComponent<SingletonLoadLevelAsync>();
        }
        return Instance;
    }

    public bool LoadLevelAsync(int index) => BeginLoad(() => Scenes.LoadAsync(index));

    public bool LoadLevelAsync(string levelName) => BeginLoad(() => Scenes.LoadAsync(levelName));

    protected override void OnUpdate()
    {
        if (mAsync is not null)
        {
            var s = mSmoothedProgress + mSmoothFactor * GameTime.DeltaTime;
            // Capped at the real progress, so the smoothed value never runs ahead of it; at factor
            // 1.5, reaching 0.9 takes at least 0.6 s.
            mSmoothedProgress = s > mAsync.Progress ? mAsync.Progress : s;
        }
        if (MathF.Abs(mSmoothedProgress - EndOfLoading) <= EndOfLoading * 1e-6f)
        {
            // The first update at the end only clears this flag, leaving one frame in which a
            // screen can show the full bar.
            if (mIsFirstSmoothProgressEnd)
            {
                mIsFirstSmoothProgressEnd = false;
                return;
            }
            if (mAsync is not null)
            {
                mAsync.AllowSceneActivation = true;
            }
        }
    }

    /// <summary>
    /// True means the request was accepted, not that the scene was found. mIsLoading is not cleared
    /// afterwards, so one loader takes one load.
    /// </summary>
    private bool BeginLoad(Func<SceneLoadOperation?> start)
    {
        if (mIsLoading)
        {
            return false;
        }
        mIsLoading = true;
        StartRoutine(Load(start));
        return true;
    }

    private IEnumerator Load(Func<SceneLoadOperation?> start)
    {
        mAsync = start();
        if (mAsync is null)
        {
            yield break;
        }
        mAsync.AllowSceneActivation = false;
        yield return mAsync;
    }
}
