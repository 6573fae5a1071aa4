namespace Bluebeat.Game.content;

/// <summary>Every character of the game's fixed texts: the Chinese ones, their punctuation and the ASCII of
/// the English texts and the number read-outs. The font measures them up front; others load on first use.</summary>
public static class GameGlyphs
{
    public const string Characters =
        "一万三上下不与丢两个中为主举么乐也了事于人什从他代以仪们件任份会伤位低住体作你使保倍倒候倾停偷先免入全公关兴典再冰准出击分则到制前力加务动助劫励十升单卡危即卸去友双反发取受叛口叫可台司合后向吗否吵告呼命和咖品响商啡喜喝喷嘿器回团园在地场坏坪型垫城基堂增士声处备多夜够大天太失奖女她好始嫌子字存它安完定实客容密富察对寺封射将小就尽局屏山岛巡工左已币市帮常幕干平并广库店庙度建开弃式引彩往很徒得微心志快急总恭您情意慢戏成我或截房所手打扔找技把抓抢护报抵押拒拦择拿持按捕损换据掉接控推提搬摧撞撤操收放政效救教数整文斜新方旁旅旋旧时昏星是显晚晴暂暗暴更最有朋服术机材束条来板析林果枪架柄查标栋案桥桶梯检森楼概槟模橙次止正武歹毁毒比气氧水汽沉没油泉注派流测消清港游源滚漆激火灭点烟然物特犯环现理瓶生用甩由甲画畅界留疑登白的皮盘目直看着知码破确碰磁示祸离私种积移稍空穿窗站策箭箱米粉精系素紧紫红约级线练终经绑结给绝继续绿缉缓缠置翰老者联肇肉肌胎能脱腰至船色花菜落蓄蓝螺行衔街袋被装要见规解触言警计认让训议许证评试误请调财败货质贯贴费赚赛走赶起超越足跑距跟路踩踪身车转轮轻载轿辆输边达过迈运近返还这进远违述追退送逃选通速造逮逸逻逼道那都酒醉醒里重野量金钞钮钱铁银销锁错锥键长门闭问间闹队阴阶阻阿陀附陆降限除险随隐障集雪雾需青静面音页顶项颗题颜飞馆首香马驶驾驿高鲍黄黑"
        + "×…→。！，：？·"
        + " !$%&'()+,-./0123456789:ABCDFGHIMPRSTUWYabcdefghijklmnopqrstuvwyz";
}
