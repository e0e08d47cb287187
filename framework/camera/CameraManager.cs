using System.Collections;
using Vask.Engine;

/// <summary>The virtual-camera presets of older scenes; cameras are chosen by list index, not by this.</summary>
public enum CameraType
{
    Menu_00 = 0,
    Fps_01 = 1,
    BulletFollow_02 = 2,
    BulletSpeedFollow_03 = 3,
}

/// <summary>
/// The one camera component of a game scene: picks the live virtual camera by priority, retargets cameras,
/// zooms by tweening the current camera's field of view and shakes through its noise amplitude gain.
/// </summary>
public class CameraManager : SingletonBehaviour<CameraManager>
{
    public List<VirtualCamera> allCams = new();
    private RoutineHandle? _cameraShakeCoroutine;
    public VirtualCamera? currentCam;
    public bool isZoomed = true;
    /// <summary>A lock other components hold while their own zoom runs; the manager never writes it.</summary>
    public bool isZooming;
    public float zoomTargetValue;

    private const float ToggleZoomedOutFov = 75f;
    private const float ToggleZoomedInFov = 30f;
    private const float DefaultZoomTime = 0.5f;

    protected override void Update()
    {
        // Number-row shortcuts, all applied in this order when several go down together.
        if (Input.KeyWentDown(Key.Alpha1)) ChangeCamera(0);
        if (Input.KeyWentDown(Key.Alpha2)) ChangeCamera(1);
        if (Input.KeyWentDown(Key.Alpha3)) ChangeCamera(2);
        if (Input.KeyWentDown(Key.Alpha4)) ZoomCamera();
        if (Input.KeyWentDown(Key.Alpha5)) ChangeCamera(3);
    }

    /// <summary>Makes camera <paramref name="index"/> live and current; an index outside the list leaves every camera at priority 0.</summary>
    public void ChangeCamera(int index)
    {
        for (int i = 0; i < allCams.Count; i++)
        {
            var cam = allCams[i];
            if (cam == null) continue;
            if (i == index)
            {
                cam.priority = 1;
                currentCam = cam;
            }
            else cam.priority = 0;
        }
    }

    /// <summary>As <see cref="ChangeCamera(int)"/>, then the new current camera follows <paramref name="lookAt"/>.</summary>
    public void ChangeCamera(int index, SceneObject? lookAt)
    {
        ChangeCamera(index);
        if (index >= 0 && index < allCams.Count && allCams[index] != null)
            allCams[index].follow = lookAt?.Node;
    }

    public void ChangeLookAtTarget(SceneObject? target, int index = 0)
    {
        if (index < 0 || index >= allCams.Count || allCams[index] == null) return;
        allCams[index].lookAt = target?.Node;
    }

    public void DisableFollowingOnCurrentCam()
    {
        if (currentCam != null) currentCam.follow = null;
    }

    /// <summary>Toggles between the two fixed fields of view; the first call after start goes to 75.</summary>
    public void ZoomCamera()
    {
        bool wasZoomed = isZoomed;
        isZoomed = !isZoomed;
        ZoomCamera(wasZoomed ? ToggleZoomedOutFov : ToggleZoomedInFov, 1f);
    }

    /// <summary>Zooms to <paramref name="value"/> over 0.5 s unless locked or already heading there.</summary>
    public void ZoomCamera(float value)
    {
        if (isZooming || value == zoomTargetValue) return;
        zoomTargetValue = value;
        ZoomCamera(value, DefaultZoomTime);
    }

    /// <summary>
    /// Tweens the field of view to <paramref name="value"/>, writing into whichever camera is current at each
    /// update, so a camera switch carries the rest of the zoom over. Earlier zooms are not stopped.
    /// </summary>
    public void ZoomCamera(float value, float duration)
    {
        if (currentCam == null) return;
        // Zooms keep their pace in slow motion: the arena's zoom back in after a force-field release must land after
        // the zoom out that the finger lift started, not be overtaken by it.
        Tweens.To(() => currentCam != null ? currentCam.fieldOfView : value,
            v => { if (currentCam != null) currentCam.fieldOfView = v; },
            value, duration).SetRealTime();
    }

    public void ZoomIn(float value, float duration)
    {
        if (isZoomed) return;
        isZoomed = true;
        ZoomCamera(value, duration);
    }

    public void ZoomOut(float value, float duration)
    {
        if (!isZoomed) return;
        isZoomed = false;
        ZoomCamera(value, duration);
    }

    /// <summary>Replaces any running shake by a plain one, or a reducing one when <paramref name="isReducing"/>.</summary>
    public void ActivateContinousCameraShake(float amplitude, float time, bool isReducing = false)
    {
        if (_cameraShakeCoroutine is { } running) StopRoutine(running);
        _cameraShakeCoroutine = StartRoutine(isReducing ? CameraShakeWithReduction(amplitude, time) : CameraShake(amplitude, time));
    }

    /// <summary>Eases the gain toward <paramref name="amplitude"/> for <paramref name="time"/>, then cuts it to 0; under 0.05 s it is a one-frame kick.</summary>
    public IEnumerator CameraShake(float amplitude, float time)
    {
        var cam = currentCam;
        if (cam == null) yield break;
        if (time < 0.05f)
        {
            cam.noiseAmplitudeGain = amplitude;
            yield return null;
            cam.noiseAmplitudeGain = 0f;
            yield break;
        }
        float timer = 0f;
        while (timer < time)
        {
            cam.noiseAmplitudeGain = Eased(cam.noiseAmplitudeGain, amplitude, timer / time);
            timer += Time.DeltaTime;
            yield return null;
        }
        cam.noiseAmplitudeGain = 0f;
    }

    /// <summary>Jumps to <paramref name="amplitude"/> and eases back to the gain the camera had before, over <paramref name="time"/>.</summary>
    public IEnumerator CameraShakeWithReduction(float amplitude, float time)
    {
        var cam = currentCam;
        if (cam == null) yield break;
        float startGain = cam.noiseAmplitudeGain;
        float timer = time;
        while (timer >= 0f)
        {
            cam.noiseAmplitudeGain = Eased(startGain, amplitude, time > 0f ? timer / time : 0f);
            timer -= Time.DeltaTime;
            yield return null;
        }
        _cameraShakeCoroutine = null;
    }

    public void SetCameraShake(float amplitude, float frequency)
    {
        if (currentCam == null) return;
        currentCam.noiseAmplitudeGain = amplitude;
        currentCam.noiseFrequencyGain = frequency;
    }

    public void StopCameraShake()
    {
        if (_cameraShakeCoroutine is { } running) StopRoutine(running);
    }

    private static float Eased(float from, float to, float fraction) =>
        from + (to - from) * Easing.Evaluate(Ease.InOutCubic, fraction);
}
