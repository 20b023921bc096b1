using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Entry points of the small tween package. Each takes the driver of its kind on the object (adding
/// one the first time), starts the tween and clears the completion callback, so a caller that wants
/// one attaches it to the returned driver with <see cref="EskTweenDriverBase.OnComplete"/>.
/// </summary>
public static class EskTweenExtension
{
    public static EskTweenDriverBase EskTweenDoScale(this Transform originTrans, Vector3 target, float duration)
    {
        var driver = originTrans.GetComponent<EskTweenScaleDriver>() ?? originTrans.SceneObject.AddComponent<EskTweenScaleDriver>();
        driver.DoScale(target, duration);
        return driver.ClearCompleteAction();
    }

    public static EskTweenDriverBase EskTweenDoFade(this Image originTrans, float target, float duration)
    {
        var obj = originTrans.SceneObject;
        var driver = obj.GetComponent<EskTweenColorDriver>() ?? obj.AddComponent<EskTweenColorDriver>();
        driver.DoFade(target, duration);
        return driver.ClearCompleteAction();
    }
}
