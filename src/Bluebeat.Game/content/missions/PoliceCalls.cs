using Bluebeat.Engine.Core;
using static Bluebeat.Game.core.Config.MissionType;

namespace Bluebeat.Game.content.missions;

/// <summary>The city's police calls, the order they come in, and the offences a suspect is wanted for. The arrest
/// calls share one mission asset, since their suspect is whichever traffic car is ahead; every go-to, escort and cone
/// course call has its own destination, route or course, and each speed call its straight.</summary>
public static class PoliceCalls
{
    public const int ArrestPrefab = 1;

    /// <summary>A suspect flees at 76 km/h and waits when left more than 90 m behind; 150 to 180 s leave time to find it,
    /// catch it and hold it for the 6 s of the arrest even when it has led the chase across the city (one chase in ten
    /// of the autopilot's takes more than 70 s, one in twenty more than 90).</summary>
    public static readonly PoliceCall[] All =
    [
        new(1, Arrest, "紧急呼叫 : 可疑车辆", "追上嫌疑车辆并逮捕它 !", "", "", 0, true, 0, ArrestPrefab, 165),
        new(2, Arrest, "调度中心 : 追捕逃犯", "追上嫌疑车辆并逮捕它 !", "", "", 0, true, 0, ArrestPrefab, 160),
        new(3, Arrest, "911 : 路人举报", "找到那辆车，把它逼停 !", "", "", 0, true, 0, ArrestPrefab, 170),
        new(4, Arrest, "巡逻任务 : 拦截车辆", "拦住嫌疑车辆 !", "", "", 0, true, 0, ArrestPrefab, 150),
        new(5, Arrest, "紧急呼叫 : 嫌犯在逃", "追上嫌疑车辆并逮捕它 !", "", "", 0, true, 0, ArrestPrefab, 175),
        new(6, Arrest, "调度中心 : 通缉车辆", "跟上它，推住它直到逮捕 !", "", "", 0, true, 0, ArrestPrefab, 160),
        new(7, Arrest, "911 : 目击者报警", "找到那辆车，把它逼停 !", "", "", 0, true, 0, ArrestPrefab, 165),
        new(8, Arrest, "紧急呼叫 : 警报响了", "拦住嫌疑车辆 !", "", "", 0, true, 0, ArrestPrefab, 150),
        new(9, Arrest, "巡逻任务 : 追踪目标", "跟上它，推住它直到逮捕 !", "", "", 0, true, 0, ArrestPrefab, 170),
        new(10, Arrest, "调度中心 : 拦下那辆车", "追上嫌疑车辆并逮捕它 !", "", "", 0, true, 0, ArrestPrefab, 155),
        new(11, Arrest, "911 : 最后一次目击", "找到那辆车，把它逼停 !", "", "", 0, true, 0, ArrestPrefab, 180),
        new(12, Arrest, "紧急呼叫 : 危险分子", "拦住嫌疑车辆 !", "", "", 0, true, 0, ArrestPrefab, 150),

        new(13, GoA, "911 : 咖啡馆抢劫", "赶到市中心的咖啡馆", "", "市中心的咖啡馆发生了抢劫。马上赶到现场 !", 600, true, 0, 2, 0, "Cafe"),
        new(14, GoA, "调度中心 : 教堂报警", "赶到教堂", "", "有人在教堂附近打架。去看看发生了什么 !", 700, true, 0, 3, 0, "Church"),
        new(15, GoA, "紧急呼叫 : 港口", "赶到港口", "", "港口的一个集装箱被打开了。快去检查 !", 800, true, 0, 4, 0, "Harbour"),
        new(16, GoA, "911 : 停车场", "赶到停车场", "", "停车场里有一辆车的警报一直在响。去看看 !", 500, true, 0, 5, 0, "Car Park"),
        new(17, GoA, "调度中心 : 寺庙", "赶到寺庙", "", "寺庙旁边有可疑的人。尽快赶到那里 !", 900, true, 0, 6, 0, "Temple"),

        new(18, Escort, "护送任务 : 运钞车", "跟着运钞车", "不要跟丢 !", "一辆运钞车要去银行。跟在它后面保护它 !", 800, true, 0, 7, 0),
        new(19, Escort, "护送任务 : 重要证人", "跟着证人的车", "不要跟丢 !", "一位重要证人要去警察局。跟着他的车 !", 900, false, 0, 8, 0),
        new(20, Escort, "护送任务 : 救护车", "给救护车开路", "不要跟丢 !", "一辆救护车要穿过城市。跟着它 !", 700, true, 0, 9, 0),

        new(21, Checkpoint, "驾驶训练 : 赛道", "穿过所有检查点", "不要碰到路障 !", "警察局要检查你的驾驶技术。在赛道上跑完锥桶路线 !", 800, false, 0, 10, 0),
        new(22, Checkpoint, "驾驶训练 : 警察基地", "穿过所有检查点", "不要碰到路障 !", "基地的训练场上有一条新的锥桶路线。试试看 !", 900, false, 0, 11, 0),
        new(25, Checkpoint, "驾驶训练 : 公园街道", "穿过所有检查点", "不要碰到路障 !", "公园旁边的街道封路了。在城里的街道上跑完锥桶路线 !", 700, false, 0, 14, 0),

        new(23, ReachSpeed, "测速任务 : 环路", "达到 120 km/h", "", "我们要测试你的警车。在环路上按时达到 120 km/h !", 600, false, 0, 13, 30),
        new(24, ReachSpeed, "测速任务 : 长直道", "达到 130 km/h", "", "长直道上没有车了。开到最快，达到 130 km/h !", 700, false, 0, 12, 40),
    ];

    /// <summary>The order the calls are offered in: every call once, the kinds taking turns.</summary>
    public static readonly int[] Order = [1, 13, 5, 18, 9, 21, 3, 14, 11, 24, 7, 15, 2, 19, 10, 22, 6, 16, 12, 23, 4, 17, 8, 20, 25];

    /// <summary>The offences, each with the colour of the suspect's rings.</summary>
    public static readonly (string cause, Color ring)[] Offences =
    [
        ("银行抢劫", new Color(1f, 0.15f, 0.1f)),
        ("肇事逃逸", new Color(1f, 0.55f, 0.05f)),
        ("偷车", new Color(1f, 0.9f, 0.1f)),
        ("醉酒驾驶", new Color(0.65f, 0.25f, 1f)),
        ("危险驾驶", new Color(1f, 0.2f, 0.75f)),
        ("运输毒品", new Color(0.2f, 1f, 0.3f)),
        ("绑架", new Color(0.1f, 0.85f, 1f)),
        ("持枪抢劫商店", new Color(0.25f, 0.45f, 1f)),
    ];
}
