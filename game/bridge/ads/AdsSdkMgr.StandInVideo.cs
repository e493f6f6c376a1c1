using System.Collections;

namespace Pellory;

public partial class AdsSdkMgr
{
    /// <summary>
    /// STAND-IN of the advert network's rewarded video: a dimmed overlay that counts down 2 s of real time and then
    /// reports the video shown to the end, exactly as the network's callbacks would (shown, rewarded, closed). While
    /// it runs it catches every press beneath it; a second request meanwhile answers "loading".
    /// </summary>
    public static class StandInVideo
    {
        public const string OverlayName = "StandInRewardVideo";
        public const float Length = 2f;

        /// <summary>The overlay on screen, if any.</summary>
        public static GameObject? Overlay { get; private set; }

        [StaticReset]
        internal static void ResetStatics() => Overlay = null;

        public static bool IsPlaying => Overlay is { IsDestroyed: false };

        /// <summary>Starts the clip for a request at <paramref name="location"/>.</summary>
        public static EMBillboardState Play(AdsSdkMgr bridge, AliyunLog.EMAdLocaltion location)
        {
            if (IsPlaying) return EMBillboardState.loading;
            var canvas = UiBuilder.Canvas(OverlayName, 500);
            UiBuilder.Blocker(canvas.transform, "Dim", new Color(0, 0, 0, 0.8f));
            var title = UiBuilder.Text(canvas.transform, "Title", UiAnchor.Center, new Vector2(0, 80), new Vector2(640, 80),
                "Rewarded video (stand-in)", 40, Color.white);
            title.raycastTarget = false;
            var count = UiBuilder.Text(canvas.transform, "Countdown", UiAnchor.Center, new Vector2(0, -20), new Vector2(300, 120),
                ((int)Length).ToString(), 90, Palette.ButtonOrange);
            count.raycastTarget = false;
            Overlay = canvas.gameObject;
            bridge.StartRoutine(Run(bridge, canvas.gameObject, count));
            return EMBillboardState.success;
        }

        private static IEnumerator Run(AdsSdkMgr bridge, GameObject overlay, Text count)
        {
            bridge.OnRewardVideoShowCallback(AliyunLog.EMADPlatform.none);
            float left = Length;
            while (left > 0f)
            {
                yield return null;
                left -= Time.unscaledDeltaTime;
                if (overlay.IsDestroyed) yield break;
                count.text = Math.Max(1, (int)Math.Ceiling(left)).ToString();
            }
            EngineObject.Destroy(overlay);
            if (ReferenceEquals(Overlay, overlay)) Overlay = null;
            bridge.OnRewardVideoRewardCallback(AliyunLog.EMADPlatform.none);
            bridge.OnRewardVideoCloseCallback(AliyunLog.EMADPlatform.none);
        }
    }
}
