// Scene plus tinted glow, then colour grading (exposure, contrast, saturation, filter). NO_GLOW: grading only.
#include "PostVertex"
#ifdef FRAGMENT
in vec2 fragTexCoord;
out vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D u_bloomTex;
uniform float u_bloom;
uniform vec4 u_tint;
uniform vec4 u_grade;
uniform vec4 u_filter;
void main() {
    vec3 c = texture(texture0, fragTexCoord).rgb;
#ifndef NO_GLOW
    if (u_bloom > 0.0) c += texture(u_bloomTex, fragTexCoord).rgb * u_tint.rgb * u_bloom;
#endif
    if (u_grade.w > 0.5) {
        c *= exp2(u_grade.x);
        c = (c - 0.5) * (1.0 + u_grade.y / 100.0) + 0.5;
        float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
        c = mix(vec3(l), c, 1.0 + u_grade.z / 100.0);
        c *= u_filter.rgb;
    }
    fragColor = vec4(clamp(c, 0.0, 1.0), 1.0);
}
#endif
